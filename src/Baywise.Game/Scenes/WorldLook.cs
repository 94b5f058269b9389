using System.Numerics;
using Baywise.Engine.Rendering;

namespace Baywise.Game.Scenes;

/// <summary>A world's light and air: where the sun stands and its colour, the ambient light, the sky and the fog.</summary>
public sealed record WorldLook(Vector3 SunTravels, Color Sun, float SunIntensity, Color Ambient, Color SkyHorizon, Color SkyTop, Color Fog, float FogStart, float FogEnd)
{
    /// <summary>Midday in town: a warm sun in the south-west about 42° up, a clear sky.</summary>
    public static readonly WorldLook Town = new(new Vector3(-0.55f, -0.75f, 0.62f), new Color(1f, 0.95f, 0.86f), 1.05f,
        new Color(0.42f, 0.47f, 0.56f), new Color(0.80f, 0.88f, 0.95f), new Color(0.33f, 0.58f, 0.90f), new Color(0.80f, 0.88f, 0.95f), 60f, 220f);

    /// <summary>
    /// Under the hotel: a dim, steep light through the light well, a low cool ambient and a short grey haze, so the
    /// strip lamps' pools are what lights the bays.
    /// </summary>
    public static readonly WorldLook Garage = new(Vector3.Normalize(new Vector3(-0.3f, -0.9f, 0.3f)), new Color(0.95f, 0.97f, 1f), 0.5f,
        new Color(0.31f, 0.33f, 0.37f), new Color(0.72f, 0.74f, 0.78f), new Color(0.45f, 0.52f, 0.62f), new Color(0.40f, 0.42f, 0.46f), 35f, 120f);

    /// <summary>Early evening in the hills, the lodge's lamps just on: a low amber sun from the west, a deep sky, blue haze down the valley.</summary>
    public static readonly WorldLook Hills = new(Vector3.Normalize(new Vector3(0.8f, -0.45f, 0.35f)), new Color(1f, 0.84f, 0.64f), 0.9f,
        new Color(0.36f, 0.40f, 0.53f), new Color(0.96f, 0.82f, 0.66f), new Color(0.30f, 0.50f, 0.85f), new Color(0.70f, 0.78f, 0.90f), 70f, 260f);

    /// <summary>Dusk on the quay: the sun just down over the water in the north-west, an afterglow on the horizon under
    /// an indigo sky, a violet ambient and a harbour haze; the lamps do most of the work. The ambient is bright enough
    /// that the containers and bays between the lamps read at every quality level (the lowest has no lamp pools).</summary>
    public static readonly WorldLook Dusk = new(Vector3.Normalize(new Vector3(-0.62f, -0.26f, -0.74f)), new Color(1f, 0.62f, 0.40f), 0.62f,
        new Color(0.39f, 0.37f, 0.53f), new Color(0.95f, 0.58f, 0.42f), new Color(0.14f, 0.17f, 0.38f), new Color(0.40f, 0.36f, 0.48f), 45f, 200f);

    /// <summary>Deeper dusk, the dock's light as it first was: the developer's lamp lot, where the pools of lamp light are what is looked at.</summary>
    public static readonly WorldLook DeepDusk = Dusk with { SunIntensity = 0.55f, Ambient = new Color(0.29f, 0.28f, 0.42f) };

    /// <summary>Mid-morning on the farm: a soft gold sun from the south-east, a pale sky, a milky haze over the fields.</summary>
    public static readonly WorldLook Morning = new(Vector3.Normalize(new Vector3(0.45f, -0.62f, 0.64f)), new Color(1f, 0.91f, 0.76f), 1.05f,
        new Color(0.47f, 0.48f, 0.52f), new Color(0.97f, 0.91f, 0.80f), new Color(0.42f, 0.63f, 0.90f), new Color(0.88f, 0.87f, 0.82f), 55f, 210f);

    public void Apply(RenderSettings s)
    {
        s.AmbientLight = Ambient;
        s.SkyHorizon = SkyHorizon;
        s.SkyTop = SkyTop;
        s.Fog = true;
        s.FogColor = Fog;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
    }
}
