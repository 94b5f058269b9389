using Baywise.Engine.Scene;

namespace Baywise.Game.Services;

/// <summary>A control of the rating window that can be switched off without hiding it (the accept control before a star is picked).</summary>
public sealed class RateControl : Behaviour
{
    public bool interactable = true;
}
