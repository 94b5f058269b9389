using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Cameras;

namespace Baywise.Game.TouchControls;

/// <summary>
/// The control canvas's steering wheel: drawn in the GUI pass, grabbed by a finger that begins on or near it,
/// turned by dragging round its centre and sprung back to the centre when let go. It feeds the steering axis
/// with −angle / <see cref="maximumAngle"/> (clockwise steers right). While no finger turns it, it shows the
/// car's own steering, whatever drives it (keys, a pad), without feeding that back into the axis.
/// </summary>
public sealed class TouchSteeringWheel : Behaviour, IUpdatable, IGuiDrawable, ISteeringWheelAngle
{
    public Texture2D? texture;
    public string axis = "Horizontal";
    /// <summary>Degrees either way at full steering.</summary>
    public float maximumAngle = 500f;
    /// <summary>Degrees per second of the return to centre.</summary>
    public float wheelFreeSpeed = 500f;
    /// <summary>Where the wheel is drawn, screen pixels (y from the bottom).</summary>
    public Rect place;
    /// <summary>The grab area's side relative to the wheel's.</summary>
    public float touchAreaScale = 1.4f;
    public Vector2 deltaPivot;

    private float angle, tempAngle;
    private int finger = -1;
    private CarController? car;

    public float MaximumAngle { get => maximumAngle; set => maximumAngle = value; }
    public float Angle => angle;
    /// <summary>The angle the wheel is drawn at: its own while a finger turns it or it springs back, else the car's steering.</summary>
    public float ShownAngle
    {
        get
        {
            if (finger >= 0 || angle != 0f) return angle;
            if (!car.IsAlive()) car = GameObject.Find("Player")?.GetComponent<CarController>();
            return car == null ? 0f : -Math.Clamp(car.Steering, -1f, 1f) * maximumAngle;
        }
    }
    public bool Held => finger >= 0;
    public Vector2 Centre => place.Center;
    /// <summary>Where a touch may grab the wheel, screen pixels.</summary>
    public Rect TouchArea
    {
        get
        {
            float s = place.Width * touchAreaScale;
            return new Rect(place.Center.X - s / 2f, place.Center.Y - s / 2f, s, s);
        }
    }

    public void Update()
    {
        float max = MathF.Max(maximumAngle, 1e-3f);
        foreach (var t in Controls.Touches)
        {
            bool live = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            if (finger < 0 && t.Phase == TouchPhase.Began && TouchArea.Contains(t.Position))
            {
                finger = t.FingerId;
                tempAngle = WheelDrag.UnsignedAngle(t.Position - Centre);
            }
            if (t.FingerId != finger) continue;
            WheelDrag.Follow(ref angle, ref tempAngle, t.Position, Centre, max);
            if (!live) finger = -1;
        }
        if (finger >= 0 && !Controls.Touches.Any(t => t.FingerId == finger)) finger = -1;
        if (finger < 0) angle = WheelDrag.Return(angle, wheelFreeSpeed, Time.DeltaTime);
        if (finger >= 0 || angle != 0f) Controls.Virtual.SetAxis(axis, Math.Clamp(-angle / max, -1f, 1f));
    }

    protected override void OnDisable()
    {
        // Hidden with the canvas: let go and stand straight, so it never comes back turned or held.
        finger = -1;
        angle = 0f;
    }

    public void OnGUI()
    {
        if (texture == null) return;
        var rect = GuiLayout.ScreenToGui(place);
        var saved = Gui.Matrix;
        var colour = Gui.Color;
        Gui.Color = ControlsFade.FadedGuiColour(colour);
        Gui.RotateAroundPivot(-ShownAngle, rect.Center + deltaPivot);
        Gui.DrawTexture(rect, texture);
        Gui.Matrix = saved;
        Gui.Color = colour;
    }
}
