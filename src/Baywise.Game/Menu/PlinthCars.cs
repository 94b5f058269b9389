using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Game.Menu;

/// <summary>
/// The showroom's display copies, one on each plinth. A copy steps aside while its car's own body stands on
/// that plinth (the car on show), so the row is always full and never shows a car twice.
/// </summary>
public sealed class PlinthCars : Behaviour, IUpdatable
{
    /// <summary>Each plinth's copy and the place whose body takes its spot when that car is shown.</summary>
    public readonly List<(GameObject Copy, MainMenuController.EntryProps Place)> Places = new();

    protected override void Start() => Update();

    public void Update()
    {
        foreach (var (copy, place) in Places)
        {
            bool shown = place.visual != null && place.spawnPoint != null &&
                Vector2.Distance(new Vector2(place.visual.Transform.Position.X, place.visual.Transform.Position.Z),
                    new Vector2(place.spawnPoint.Position.X, place.spawnPoint.Position.Z)) < 2f;
            if (copy.ActiveSelf == shown) copy.SetActive(!shown);
        }
    }
}
