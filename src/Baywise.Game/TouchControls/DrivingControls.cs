using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Car;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.TouchControls;

/// <summary>
/// Builds the driving screen's on-screen controls for the current screen and settings: the "ControlCanvas"
/// with its <see cref="NewGear"/> for the axis controller, or the buttons of a <see cref="MobileCarController"/>.
/// Both use one <see cref="ControlLayout"/>, so a car looks the same whichever controller drives it.
/// </summary>
public static class DrivingControls
{
    /// <summary>Depth of the controls: in front of the world, behind the dialogs.</summary>
    public const int Depth = 3;

    /// <summary>The layout for the current screen and the stored hand, input mode and sizes.</summary>
    public static ControlLayout CurrentLayout(bool mirror) =>
        ControlLayout.Compute(Screen.Width, Screen.Height, GlobalInit.Setting.SizeMul, mirror,
            GlobalInit.Setting.ControlWheelSize, GlobalInit.Setting.ControlButtonSize);

    private static bool Mirrored => GlobalInit.Setting.MirrorHud >= 1;

    /// <summary>Creates "ControlCanvas" under <paramref name="parent"/> with every control of the canvas.</summary>
    public static NewGear Build(Transform? parent)
    {
        var res = Runtime.Current.Resources;
        var plain = CurrentLayout(false);
        var placed = CurrentLayout(Mirrored);
        var root = GameObject.Create("ControlCanvas", parent);
        var canvas = GameObject.Create("Canvas", root.Transform);
        var blockers = new List<GuiElement>();

        var wheelInput = GameObject.Create("WheelInput", canvas.Transform);
        var wheelObject = GameObject.Create("WheelCanvas", wheelInput.Transform);
        var wheel = wheelObject.AddComponent<TouchSteeringWheel>(w =>
        {
            w.place = placed.Wheel;
            w.texture = ControlPictures.Sized(res, ControlPictures.Wheel, (int)MathF.Round(placed.WheelSize));
        });
        wheelInput.SetActive(false);

        var buttonInput = GameObject.Create("ButtonInput", canvas.Transform);
        blockers.Add(Button(res, buttonInput.Transform, "ArrowLeft", ControlPictures.ArrowLeft, plain, plain.ArrowLeft, plain.ArrowRight, "Horizontal", -1f, "").Item!);
        blockers.Add(Button(res, buttonInput.Transform, "ArrowRight", ControlPictures.ArrowRight, plain, plain.ArrowRight, plain.ArrowLeft, "Horizontal", 1f, "").Item!);
        buttonInput.SetActive(false);

        var pedals = GameObject.Create("Pedals", canvas.Transform);
        blockers.Add(Button(res, pedals.Transform, "Gas", ControlPictures.Gas, plain, plain.Gas, null, "Throttle", 1f, "").Item!);
        blockers.Add(Button(res, pedals.Transform, "Brake", ControlPictures.Brake, plain, plain.Brake, null, "Brake", 1f, "").Item!);
        // With the automatic box's reverse, a held brake stops the car and then backs it up: that is reversing.
        blockers.Add(Button(res, pedals.Transform, "Reverse", ControlPictures.Reverse, plain, plain.Reverse, null, "Brake", 1f, "reverse").Item!);

        var cams = GameObject.Create("CameraButtons", canvas.Transform);
        blockers.Add(Button(res, cams.Transform, "CamView", ControlPictures.CamView, plain, plain.CamView, null, "", 0f, "Camera").Item!);
        blockers.Add(Button(res, cams.Transform, "CamReset", ControlPictures.CamReset, plain, plain.CamReset, null, "", 0f, "CameraReset").Item!);

        var sliderObject = GameObject.Create("GearSlider", canvas.Transform);
        var slider = sliderObject.AddComponent<GearSlider>(s =>
        {
            s.place = placed.Gear;
            s.minValue = 0f;
            s.maxValue = 2f;
            s.value = 2f;
            int gw = (int)MathF.Round(placed.Gear.Width), gh = (int)MathF.Round(placed.Gear.Height);
            s.gate = gw >= 8 ? ControlPictures.Sized(res, ControlPictures.GearGate, gw, gh) : null;
            s.knob = ControlPictures.Sized(res, ControlPictures.GearKnob, Math.Max(8, gh));
        });
        sliderObject.SetActive(placed.Gear.Width >= 8);

        GameObject.Create("SwipeZone", canvas.Transform).AddComponent<SwipeZone>(z =>
        {
            z.zone = placed.Swipe;
            z.blockers = blockers;
            z.wheel = wheel;
        });

        root.AddComponent<ControlsFade>(f => f.groups.Add(canvas));
        root.AddComponent<ControlsRelayout>(r => r.mobile = false);

        return root.AddComponent<NewGear>(g =>
        {
            g._Canvas = canvas;
            g._WheelCanvas = wheelObject;
            g.WheelInput = wheelInput;
            g.ButtonInput = buttonInput;
            g._slider = slider;
        });
    }

    private static TouchInputButton Button(ResourceLibrary res, Transform parent, string name, string picture, ControlLayout plain, Rect rect, Rect? mirrorOf, string axis, float value, string button)
    {
        var go = GameObject.Create(name, parent);
        Hud(res, go, picture, plain, rect, mirrorOf);
        return go.AddComponent<TouchInputButton>(b => { b.axis = axis; b.axisValue = value; b.button = button; });
    }

    /// <summary>
    /// A picture control placed at the centre of <paramref name="rect"/> (the right-hand layout), drawn at its
    /// size, mirrored by the HUD button for the other hand; <paramref name="mirrorOf"/> names the rectangle
    /// whose mirror image it takes instead (the arrows keep left on the left).
    /// </summary>
    private static GuiTexture Hud(ResourceLibrary res, GameObject go, string picture, ControlLayout plain, Rect rect, Rect? mirrorOf)
    {
        var item = go.AddComponent<GuiTexture>();
        var h = go.AddComponent<HudTexButton>();
        Place(res, h, picture, plain, rect, mirrorOf);
        return item;
    }

    /// <summary>Sets a picture control's authored place, size and picture from a layout (at build, and after a resize).</summary>
    private static void Place(ResourceLibrary res, HudTexButton h, string picture, ControlLayout plain, Rect rect, Rect? mirrorOf)
    {
        var tex = ControlPictures.Sized(res, picture, (int)MathF.Round(rect.Width));
        h.TextureItem.Texture = tex;
        var at = plain.CentreFraction(rect);
        h.Transform.Position = new Vector3(at.X, at.Y, Depth);
        h.texture.mode = HudTexButton.TextureProp.Modes.UseCustomSizes;
        h.texture.LD = h.texture.HD = tex;
        var size = new Vector2(rect.Width, rect.Height);
        h.texture.CustomLdSizeInPx = h.texture.CustomMdSizeInPx = h.texture.CustomHdSizeInPx = size;
        h.SetAuthoredPlace(at.X, at.Y, Depth);
        h.MirrorAblility = true;
        if (mirrorOf is Rect other)
        {
            h.MirrorExtra = true;
            h.mirrorPos.x = plain.CentreFraction(other).X;
        }
    }

    /// <summary>Where each picture control of the canvas or of a touch controller sits in a layout, by object name.</summary>
    private static (string picture, Rect rect, Rect? mirrorOf)? PlaceOf(string name, ControlLayout p) => name switch
    {
        "ArrowLeft" => (ControlPictures.ArrowLeft, p.ArrowLeft, p.ArrowRight),
        "ArrowRight" => (ControlPictures.ArrowRight, p.ArrowRight, p.ArrowLeft),
        "Gas" => (ControlPictures.Gas, p.Gas, null),
        "Brake" => (ControlPictures.Brake, p.Brake, null),
        "Reverse" => (ControlPictures.Reverse, p.Reverse, null),
        "CamView" => (ControlPictures.CamView, p.CamView, null),
        "CamReset" => (ControlPictures.CamReset, p.CamReset, null),
        "CamTop" => (ControlPictures.CamTop, p.CamTop, null),
        _ => null,
    };

    /// <summary>
    /// Lays the controls under <paramref name="root"/> out again for the screen as it is now, as
    /// <see cref="Build"/> or <see cref="MobileButtons"/> would have at this size.
    /// </summary>
    public static void Relayout(GameObject root)
    {
        var res = Runtime.Current.Resources;
        var plain = CurrentLayout(false);
        var placed = CurrentLayout(Mirrored);
        foreach (var h in root.GetComponentsInChildren<HudTexButton>(includeInactive: true))
        {
            if (PlaceOf(h.GameObject.Name, plain) is not { } p) continue;
            Place(res, h, p.picture, plain, p.rect, p.mirrorOf);
            h.Relayout();
        }
        foreach (var w in root.GetComponentsInChildren<TouchSteeringWheel>(includeInactive: true))
        {
            w.place = placed.Wheel;
            w.texture = ControlPictures.Sized(res, ControlPictures.Wheel, (int)MathF.Round(placed.WheelSize));
        }
        foreach (var s in root.GetComponentsInChildren<GearSlider>(includeInactive: true))
        {
            s.place = placed.Gear;
            int gw = (int)MathF.Round(placed.Gear.Width), gh = (int)MathF.Round(placed.Gear.Height);
            s.gate = gw >= 8 ? ControlPictures.Sized(res, ControlPictures.GearGate, gw, gh) : null;
            s.knob = ControlPictures.Sized(res, ControlPictures.GearKnob, Math.Max(8, gh));
            s.GameObject.SetActive(placed.Gear.Width >= 8);
        }
        foreach (var z in root.GetComponentsInChildren<SwipeZone>(includeInactive: true)) z.zone = placed.Swipe;
    }

    /// <summary>
    /// Creates the drawn controls of a touch controller under <paramref name="parent"/> (not under the moving
    /// car: screen items sit at their object's world position) and hands them to <paramref name="car"/>.
    /// Call it while the controller is being added, before it wakes, so the language pictures apply.
    /// </summary>
    public static GameObject MobileButtons(MobileCarController car, Transform? parent)
    {
        var res = Runtime.Current.Resources;
        var plain = CurrentLayout(false);
        var root = GameObject.Create("MobileControls", parent);
        MobileCarController.TouchButton B(string name, string picture, Rect rect, Rect? mirrorOf = null) =>
            new() { texture = Hud(res, GameObject.Create(name, root.Transform), picture, plain, rect, mirrorOf) };
        car.throttleButton = B("Gas", ControlPictures.Gas, plain.Gas);
        car.brakeButton = B("Brake", ControlPictures.Brake, plain.Brake);
        car.reverseButton = B("Reverse", ControlPictures.Reverse, plain.Reverse);
        car.steerArrowLeft = B("ArrowLeft", ControlPictures.ArrowLeft, plain.ArrowLeft, plain.ArrowRight);
        car.steerArrowRight = B("ArrowRight", ControlPictures.ArrowRight, plain.ArrowRight, plain.ArrowLeft);
        car.camTop = B("CamTop", ControlPictures.CamTop, plain.CamTop);
        car.camReset = B("CamReset", ControlPictures.CamReset, plain.CamReset);
        car.steeringWheel.texture = ControlPictures.Sized(res, ControlPictures.Wheel, (int)MathF.Round(plain.WheelSize));
        root.AddComponent<ControlsRelayout>(r => r.mobile = true);
        ControlsFade.Current?.AddGroup(root);
        return root;
    }
}
