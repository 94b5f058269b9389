using System.Numerics;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.World;

/// <summary>Moves its object with the movement axes, relative to the camera's view or to the world (for test scenes).</summary>
public sealed class PlayerMove : Behaviour, IUpdatable
{
    /// <summary>Metres a second.</summary>
    public float speed = 5f;
    public bool worldDirection;
    public bool rotatePlayer = true;
    public Action? spaceAction;
    public Action? enterAction;

    public void Update()
    {
        var m = new Vector3(Controls.GetAxis("Horizontal"), 0f, Controls.GetAxis("Vertical"));
        if (m.Length() > 0f) Move(m);
        if (Controls.GetKeyDown(Key.Space)) spaceAction?.Invoke();
        if (Controls.GetKeyDown(Key.Enter)) enterAction?.Invoke();
    }

    private void Move(Vector3 m)
    {
        Vector3 f;
        if (worldDirection) f = Vector3.UnitZ;
        else
        {
            var cam = Camera.Main;
            if (cam == null) return;
            f = Transform.Position - cam.Transform.Position;
        }
        f.Y = 0f;
        // A camera straight above gives no heading to move by.
        if (f.Length() <= 0.001f) return;
        f = Vector3.Normalize(f);
        var turned = Vector3.Transform(m, Mathx.LookRotation(f, Vector3.UnitY));
        if (turned.Length() <= 0.001f) return;
        Transform.Position += turned * speed * Time.DeltaTime;
        if (rotatePlayer) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(turned), Vector3.UnitY);
    }
}
