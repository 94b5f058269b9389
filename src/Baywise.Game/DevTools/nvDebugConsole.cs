using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.DevTools;

/// <summary>
/// The on-screen message console: each line posted through <see cref="nvDebugLog"/> shows with a random id and
/// disappears after <see cref="LineDuration"/> seconds. One lives across scene loads; a second one removes itself.
/// </summary>
public sealed class nvDebugConsole : Behaviour, IUpdatable
{
    /// <summary>Seconds a line stays.</summary>
    public int LineDuration = 20;
    /// <summary>Kept for the scene author; lines are not capped.</summary>
    public int MaxLines = 40;
    public GuiText? outMsg;
    private readonly List<(string text, int id)> messages = new();
    private static nvDebugConsole? instance;

    public IReadOnlyList<(string text, int id)> Messages => messages;

    /// <summary>12 points times the screen's size multiplier, rounded.</summary>
    public static int FontSize(int width, int height)
    {
        int sum = width + height;
        return sum < 1880 ? 12 : sum < 2650 ? 19 : sum < 3300 ? 26 : 32;
    }

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        instance = this;
        EngineObject.DontDestroyOnLoad(GameObject);
        outMsg ??= GetComponent<GuiText>();
        if (outMsg != null) outMsg.FontSize = CurrentFontSize;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static int CurrentFontSize => FontSize(Runtime.Current.Screen.Width, Runtime.Current.Screen.Height);

    public void Update()
    {
        if (outMsg == null)
        {
            int size = CurrentFontSize;
            outMsg = GameObject.AddComponent<GuiText>(t => { t.Font = Font.Default(size); t.FontSize = size; });
            return;
        }
        if (nvDebugLog.Message.Length > 0)
        {
            int id = Runtime.Current.Random.Next(1000, 9999);
            messages.Add((nvDebugLog.Message, id));
            StartRoutine(Expire(id));
            nvDebugLog.Message = "";
        }
        messages.RemoveAll(m => m.id == 0);
        outMsg.Text = string.Join("\n", messages.Select(m => m.text + "  (" + m.id + ")"));
    }

    private IEnumerator<Wait> Expire(int id)
    {
        yield return Wait.Seconds(LineDuration);
        int i = messages.FindIndex(m => m.id == id);
        if (i >= 0) messages[i] = ("", 0);
    }
}
