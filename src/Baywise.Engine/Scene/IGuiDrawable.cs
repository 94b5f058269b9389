namespace Baywise.Engine.Scene;

/// <summary>Called during the immediate-mode GUI pass, after the screen-space items are drawn.</summary>
public interface IGuiDrawable { void OnGUI(); }
