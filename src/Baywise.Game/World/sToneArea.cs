using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// A rectangle on the ground (world x and z, centred on the object) with a tone stage, optionally split into
/// sub-rectangles with their own stages and optionally counting only above or below a height of the car.
/// </summary>
public sealed class sToneArea : Behaviour
{
    [Serializable]
    public sealed class SubAreaData
    {
        /// <summary>Centre in world (x, z), not relative to the area.</summary>
        public Vector2 Origin;
        public ToneStages ZoneState;
        /// <summary>Full size along world x and z.</summary>
        public Vector2 Dimension = new(1f, 1f);
    }

    public enum runningModes { default2d = 0, default25d = 1, sub2d = 2, sub25d = 3 }

    public ToneStages ZoneState = ToneStages.Normal;
    /// <summary>Full size along world x and z.</summary>
    public Vector2 Dimension = new(1f, 1f);
    /// <summary>0: any height; above 0 the area counts at car heights of at least this; below 0 at heights of at most this.</summary>
    public float Depth;
    public bool SubAreaForActorOnly;
    public SubAreaData[] SubArea = [];
    private runningModes runningMode;
    private bool useDepth, belowDepth;
    private float rx, ry;
    public ToneStages rootState;
    private Vector2 staticPosition;

    public runningModes RunningMode => runningMode;

    /// <summary>The eye (camera) is inside now; for an area with sub-areas this also sets <see cref="ZoneState"/> to the stage found.</summary>
    public bool ViewState => Check(GlobalInit.EyePosition2D);

    /// <summary>The car is inside now; for an area with sub-areas this also sets <see cref="ZoneState"/> to the stage found.</summary>
    public bool ActorState => Check(GlobalInit.ActorPosition2D);

    protected override void Start()
    {
        if (!GlobalInit.Setting.sToning)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Prepare();
    }

    /// <summary>Saves the area's own stage and place and picks how it is tested.</summary>
    internal void Prepare()
    {
        rootState = ZoneState;
        var p = Transform.Position;
        staticPosition = new Vector2(p.X, p.Z);
        useDepth = Depth != 0f;
        belowDepth = Depth < 0f;
        if (SubArea.Length == 0) SubAreaForActorOnly = false;
        runningMode = (useDepth, SubArea.Length > 0) switch
        {
            (true, true) => runningModes.sub25d,
            (true, false) => runningModes.default25d,
            (false, true) => runningModes.sub2d,
            _ => runningModes.default2d,
        };
    }

    private bool Check(Vector2 point)
    {
        switch (runningMode)
        {
            case runningModes.default25d when !HeightGate():
            case runningModes.sub25d when !HeightGate():
                return false;
            case runningModes.default2d:
            case runningModes.default25d:
                return Inside(point, staticPosition, Dimension);
            default:
                if (!Inside(point, staticPosition, Dimension)) return false;
                var found = Lookup(point);
                ZoneState = found == ToneStages.Undefined ? rootState : found;
                return true;
        }
    }

    /// <summary>The car's height (used for the eye too) against the area's level.</summary>
    private bool HeightGate()
    {
        float h = GlobalInit.ActorPosition3D.Y;
        return belowDepth ? h <= Depth : h >= Depth;
    }

    private ToneStages Lookup(Vector2 point)
    {
        foreach (var s in SubArea)
            if (Inside(point, s.Origin, s.Dimension)) return s.ZoneState;
        return ToneStages.Undefined;
    }

    /// <summary>Edges count as inside.</summary>
    private bool Inside(Vector2 p, Vector2 centre, Vector2 size)
    {
        rx = size.X / 2f;
        ry = size.Y / 2f;
        return MathF.Abs(p.X - centre.X) <= rx && MathF.Abs(p.Y - centre.Y) <= ry;
    }
}
