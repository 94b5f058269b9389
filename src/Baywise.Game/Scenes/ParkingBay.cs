using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;

namespace Baywise.Game.Scenes;

/// <summary>
/// A parking zone: the tinted bay marking on the ground, the target points for the car's front and rear,
/// and the floating sign. The car must end up with its front point toward the bay's heading.
/// </summary>
public static class ParkingBay
{
    /// <summary>Height of the car's reference points above the ground, shared by the targets.</summary>
    public const float PointHeight = 0.5f;

    private static readonly Mesh SignQuad = Mesh.Quad(1.3f, 1.3f, "sign");

    /// <param name="pointDistance">How far the car's front and rear points sit from its centre, in metres.</param>
    public static GameObject Build(Transform parent, int id, Vector3 centre, float yaw, float width, float length, float pointDistance,
        float? precision = null, float? clearingTime = null, float pitch = 0f)
    {
        var res = Runtime.Current.Resources;
        var zone = GameObject.Create("Zone" + id, parent);
        // On a slope the marking, the targets and the hold test lie along the ground, as the car does.
        zone.Transform.Rotation = Mathx.Euler(-pitch, yaw, 0);
        zone.Transform.Position = centre + Vector3.Transform(new Vector3(0, 0.012f, 0), zone.Transform.Rotation);
        var marking = new Material("bay" + id, ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Zone/bay") };
        marking.SetColor(Material.TintColorName, new Color(0.5f, 0.5f, 0.5f, 0f));
        MeshRenderer.Add(zone, Mesh.Plane(width, length, 1f, "bay"), marking);

        var front = GameObject.Create("test_front", zone.Transform, new Vector3(0, PointHeight, pointDistance));
        var rear = GameObject.Create("test_rear", zone.Transform, new Vector3(0, PointHeight, -pointDistance));

        var sign = GameObject.Create("Decal", zone.Transform, Vector3.Zero);
        var signMat = new Material("sign" + id, ShaderKind.Transparent) { DoubleSided = true };
        signMat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(sign, SignQuad, signMat).CastShadows = false;
        sign.AddComponent<SignPop>();

        zone.AddComponent<ParkingZoneController>(z =>
        {
            z.id = id;
            z.width = width;
            z.length = length;
            if (precision is float p) z.precision = p;
            if (clearingTime is float c) z.clearingTime = c;
            z.test_front = front.Transform;
            z.test_rear = rear.Transform;
            z.parkZoneDecal = Decal(sign, id);
        });
        return zone;
    }

    public static ParkingZoneController.ParkZoneDecal Decal(GameObject sign, int id)
    {
        var res = Runtime.Current.Resources;
        int n = Math.Clamp(id, 1, ZonePictures.MaxNumbered);
        return new ParkingZoneController.ParkZoneDecal
        {
            element = sign,
            texHere = res.Load<Texture2D>(ZonePictures.SignPath("here")),
            texTurn = res.Load<Texture2D>(ZonePictures.SignPath("turn")),
            texMatch = res.Load<Texture2D>(ZonePictures.SignPath("match")),
            texClear = res.Load<Texture2D>(ZonePictures.SignPath("clear")),
            texNext = res.Load<Texture2D>(ZonePictures.SignPath($"next_{n}")),
            texWrong = res.Load<Texture2D>(ZonePictures.SignPath($"wrong_{n}")),
            texWait = Enumerable.Range(0, ZonePictures.HoldSteps).Select(i => res.Load<Texture2D>(ZonePictures.SignPath($"wait_{i}"))!).ToArray(),
        };
    }
}
