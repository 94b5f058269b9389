namespace Baywise.Engine.Physics;

/// <summary>What the ground is made of where a tyre stands: it sets the tyre's grip and rolling resistance.</summary>
public enum SurfaceKind
{
    Asphalt,
    Concrete,
    /// <summary>Painted lines and painted floors: smoother than the bare surface.</summary>
    Paint,
    Gravel,
    Grass,
    Mud,
    /// <summary>Steel deck plate.</summary>
    Metal,
    Wood,
}
