using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Loading;

/// <summary>
/// A loading screen: shows a caption with a percentage while the next scene loads in the background, and
/// lets the scene in once the count has reached 100.
/// </summary>
public sealed class LoadingController : Behaviour, IUpdatable
{
    [Serializable]
    public sealed class Caption
    {
        public string English = "Loading";
        public string German = "";
        public string French = "";
        public string Russian = "";
    }

    public string LevelToLoad = "world";
    public bool UnloadAll;
    public bool applyQualityLevel;
    /// <summary>The scene to load is the chosen car's world.</summary>
    public bool isLevelLoader;
    /// <summary>This screen counts a visit toward the next advertisement.</summary>
    public bool CnVac;
    public Font? FontLD, FontMD, FontHD;
    public Caption caption = new();
    /// <summary>Where to go when the scene to load does not exist.</summary>
    public string FallbackScene = "mainmenu";
    public GuiText? dynamicText;

    private string defaultText = "";
    private AsyncSceneLoad? async;
    private int progress;

    public int Progress => progress;
    public string SceneToLoad => LevelToLoad;

    protected override void Start()
    {
        string lang = GlobalInit.Setting.SysLang;
        string text = lang switch
        {
            "German" when caption.German.Length >= 1 => caption.German,
            "French" when caption.French.Length >= 1 => caption.French,
            "Russian" when caption.Russian.Length >= 1 => caption.Russian,
            _ => caption.English,
        };
        if (dynamicText != null)
        {
            dynamicText.Text = text;
            dynamicText.Font = GlobalInit.Setting.SizeMode() switch { "md" => FontMD, "hd" => FontHD, _ => FontLD } ?? dynamicText.Font;
            defaultText = dynamicText.Text;
        }
        if (isLevelLoader)
        {
            int car = Math.Clamp(GlobalInit.GameState.LoadCar, 1, GlobalInit.CarStates.Length);
            LevelToLoad = "world_" + GlobalInit.CarStates[car - 1].Name;
        }
        if (CnVac) GlobalInit.GameState.VAC++;
        AudioListener.Volume = 0f;
        StartRoutine(Load());
    }

    public void Update()
    {
        if (dynamicText != null) dynamicText.Text = defaultText + " " + progress + "%";
    }

    private IEnumerator<Wait> Load()
    {
        if (UnloadAll)
        {
            Runtime.Current.Resources.ClearCache();
            GC.Collect();
        }
        if (applyQualityLevel) Baywise.Game.World.QualityLook.Apply(RenderWorld.Current.Settings, GlobalInit.Setting.Quality);
        var scenes = Runtime.Current.Scenes;
        // The next scene starts preparing at once, in the background, so its set-up is done while this screen
        // shows; what the screen shows keeps its own timing: 0 % for the first second, then the measured share.
        bool exists = scenes.Exists(LevelToLoad);
        if (exists)
        {
            async = scenes.LoadSceneAsync(LevelToLoad);
            if (async != null) async.AllowSceneActivation = false;
        }
        yield return Wait.Seconds(1f);
        if (!exists)
        {
            // A car whose world is not built yet: say so and go back rather than wait here for ever.
            Log.Error($"[LoadingController]: There is no scene '{LevelToLoad}'; going back to '{FallbackScene}'.");
            defaultText = Translations.Say("This car's world is not open yet");
            progress = 0;
            // Read for a moment, or at once by Enter or Escape.
            for (float t = 0f; t < 2.5f && !(Controls.GetKeyDown(Key.Enter) || Controls.GetKeyDown(Key.Escape)); t += Time.UnscaledDeltaTime)
                yield return Wait.NextFrame;
            if (scenes.Exists(FallbackScene)) scenes.LoadScene(FallbackScene);
            yield break;
        }
        if (async == null) yield break;
        while (async.Progress < 0.85f && !async.Failed)
        {
            progress = Math.Clamp((int)MathF.Round(async.Progress * 100f, MidpointRounding.ToEven), 1, 100);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(1.5f);
        while (progress < 100)
        {
            progress++;
            yield return Wait.Seconds(0.05f);
        }
        if (async.Failed)
        {
            // The background part could not be done: the scene still builds, all at once.
            Log.Error($"[LoadingController]: Preparing '{LevelToLoad}' failed; building it directly.");
            scenes.LoadScene(LevelToLoad);
            yield break;
        }
        async.AllowSceneActivation = true;
    }
}
