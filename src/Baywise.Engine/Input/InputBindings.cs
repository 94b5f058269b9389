using System.Text;

namespace Baywise.Engine.Input;

/// <summary>
/// The keys and gamepad inputs of each driving action. Every action has its built-in inputs, which always work and
/// cannot be taken away or given to another action; a player adds keys and pad inputs of their own. An input that
/// any action or built-in control already holds is refused and the holder named, so two actions never share one.
/// <see cref="Serialize"/> and <see cref="Parse"/> give the text kept in the settings store.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The most inputs a player may add to one action.</summary>
    public const int MaxAddedPerAction = 3;

    private static readonly Dictionary<DriveAction, (Key[] keys, PadInput[] pad)> builtIn = new()
    {
        [DriveAction.Accelerate] = ([Key.Up, Key.W], [PadInput.Of(GamepadAxis.RightTrigger, 1)]),
        [DriveAction.BrakeReverse] = ([Key.Down, Key.S], [PadInput.Of(GamepadAxis.LeftTrigger, 1)]),
        [DriveAction.SteerLeft] = ([Key.Left, Key.A], [PadInput.Of(GamepadAxis.LeftX, -1)]),
        [DriveAction.SteerRight] = ([Key.Right, Key.D], [PadInput.Of(GamepadAxis.LeftX, 1)]),
        [DriveAction.Handbrake] = ([Key.Space], [PadInput.Of(GamepadButton.FaceDown)]),
        [DriveAction.Camera] = ([Key.C], [PadInput.Of(GamepadButton.FaceUp)]),
        [DriveAction.CameraReset] = ([Key.R], [PadInput.Of(GamepadButton.RightStick)]),
        [DriveAction.TopView] = ([Key.T], [PadInput.Of(GamepadButton.Back)]),
        // Escape is the back key everywhere; in a mission it pauses.
        [DriveAction.Pause] = ([Key.Escape], [PadInput.Of(GamepadButton.FaceRight)]),
        [DriveAction.Precision] = ([Key.LeftControl], [PadInput.Of(GamepadButton.FaceLeft)]),
        [DriveAction.CentreWheel] = ([Key.X], [PadInput.Of(GamepadButton.LeftStick)]),
    };

    /// <summary>Keys that other controls of the game hold; no action may take them.</summary>
    private static readonly Dictionary<Key, string> otherKeys = new()
    {
        [Key.LeftShift] = "clutch", [Key.E] = "shift up", [Key.Q] = "shift down", [Key.Enter] = "engine start",
        [Key.Zero] = "reverse gear", [Key.N] = "neutral", [Key.One] = "first gear", [Key.Two] = "second gear",
        [Key.Three] = "third gear", [Key.Four] = "fourth gear", [Key.Five] = "fifth gear", [Key.Six] = "sixth gear",
        [Key.F11] = "fullscreen", [Key.LeftAlt] = "fullscreen", [Key.RightAlt] = "fullscreen", [Key.F3] = "debug console",
        [Key.Backspace] = "text entry", [Key.Tab] = "menu focus", [Key.None] = "nothing",
    };

    private static readonly Dictionary<GamepadButton, string> otherButtons = new()
    {
        [GamepadButton.Start] = "engine start", [GamepadButton.RightBumper] = "shift up", [GamepadButton.LeftBumper] = "shift down",
        [GamepadButton.DpadUp] = "menu focus", [GamepadButton.DpadDown] = "menu focus",
        [GamepadButton.DpadLeft] = "menu focus", [GamepadButton.DpadRight] = "menu focus",
    };

    private readonly Dictionary<DriveAction, List<Key>> addedKeys = new();
    private readonly Dictionary<DriveAction, List<PadInput>> addedPad = new();

    public InputBindings()
    {
        foreach (var a in Actions) { addedKeys[a] = new(); addedPad[a] = new(); }
    }

    /// <summary>The actions in the order the bindings screen lists them.</summary>
    public static IReadOnlyList<DriveAction> Actions { get; } = Enum.GetValues<DriveAction>();

    /// <summary>Raised after every change (bind, unbind, reset, parse).</summary>
    public event Action? Changed;

    public static IReadOnlyList<Key> BuiltInKeys(DriveAction action) => builtIn[action].keys;
    public static IReadOnlyList<PadInput> BuiltInPad(DriveAction action) => builtIn[action].pad;
    public IReadOnlyList<Key> AddedKeys(DriveAction action) => addedKeys[action];
    public IReadOnlyList<PadInput> AddedPad(DriveAction action) => addedPad[action];

    /// <summary>Built-in keys first, then the player's.</summary>
    public Key[] KeysOf(DriveAction action) => [.. builtIn[action].keys, .. addedKeys[action]];
    public PadInput[] PadOf(DriveAction action) => [.. builtIn[action].pad, .. addedPad[action]];

    /// <summary>Who holds the key now (an action's name, or a built-in control's), or null when it is free.</summary>
    public string? HolderOf(Key key)
    {
        if (otherKeys.TryGetValue(key, out var other)) return other;
        foreach (var a in Actions)
            if (builtIn[a].keys.Contains(key) || addedKeys[a].Contains(key)) return Label(a);
        return null;
    }

    public string? HolderOf(PadInput input)
    {
        if (input.Button is { } b && otherButtons.TryGetValue(b, out var other)) return other;
        foreach (var a in Actions)
            if (builtIn[a].pad.Contains(input) || addedPad[a].Contains(input)) return Label(a);
        return null;
    }

    /// <summary>Adds a key to the action, unless another action or control holds it.</summary>
    public BindResult Bind(DriveAction action, Key key)
    {
        if (!Enum.IsDefined(key)) return BindResult.Conflict("unknown key");
        if (builtIn[action].keys.Contains(key) || addedKeys[action].Contains(key)) return BindResult.Ok;
        if (HolderOf(key) is { } holder) return BindResult.Conflict(holder);
        if (addedKeys[action].Count >= MaxAddedPerAction) return BindResult.Conflict("full: remove a key first");
        addedKeys[action].Add(key);
        Changed?.Invoke();
        return BindResult.Ok;
    }

    /// <summary>Adds a pad button or axis direction to the action, unless another action or control holds it.</summary>
    public BindResult Bind(DriveAction action, PadInput input)
    {
        if (builtIn[action].pad.Contains(input) || addedPad[action].Contains(input)) return BindResult.Ok;
        if (HolderOf(input) is { } holder) return BindResult.Conflict(holder);
        if (addedPad[action].Count >= MaxAddedPerAction) return BindResult.Conflict("full: remove a button first");
        addedPad[action].Add(input);
        Changed?.Invoke();
        return BindResult.Ok;
    }

    /// <summary>Takes the player's inputs off one action (the built-in ones stay).</summary>
    public void Clear(DriveAction action)
    {
        if (addedKeys[action].Count == 0 && addedPad[action].Count == 0) return;
        addedKeys[action].Clear();
        addedPad[action].Clear();
        Changed?.Invoke();
    }

    /// <summary>Back to the built-in layout.</summary>
    public void Reset()
    {
        foreach (var a in Actions) { addedKeys[a].Clear(); addedPad[a].Clear(); }
        Changed?.Invoke();
    }

    /// <summary>The action's name as the bindings screen shows it.</summary>
    public static string Label(DriveAction action) => action switch
    {
        DriveAction.Accelerate => "Accelerate",
        DriveAction.BrakeReverse => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Handbrake => "Handbrake",
        DriveAction.Camera => "Change camera",
        DriveAction.CameraReset => "Reset camera",
        DriveAction.TopView => "Top view",
        DriveAction.Pause => "Pause",
        DriveAction.Precision => "Fine control (hold)",
        DriveAction.CentreWheel => "Centre the wheel",
        _ => action.ToString(),
    };

    /// <summary>The player's additions, one action a line: "Accelerate=key:I pad:LeftY+". Built-in inputs are not written.</summary>
    public string Serialize()
    {
        var sb = new StringBuilder();
        foreach (var a in Actions)
        {
            if (addedKeys[a].Count == 0 && addedPad[a].Count == 0) continue;
            sb.Append(a).Append('=');
            var parts = addedKeys[a].Select(k => "key:" + k).Concat(addedPad[a].Select(p => "pad:" + p));
            sb.Append(string.Join(' ', parts)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Replaces the player's additions with those in <paramref name="text"/>. A line or entry that cannot be read, or
    /// that would clash with another binding, is skipped and described in the returned list; the rest still applies.
    /// </summary>
    public List<string> Parse(string? text)
    {
        var problems = new List<string>();
        foreach (var a in Actions) { addedKeys[a].Clear(); addedPad[a].Clear(); }
        var handler = Changed;
        Changed = null;   // one notice for the whole text
        try
        {
            foreach (var raw in (text ?? "").Split('\n'))
            {
                var line = raw.Trim();
                if (line.Length == 0) continue;
                int eq = line.IndexOf('=');
                if (eq <= 0 || !Enum.TryParse<DriveAction>(line[..eq].Trim(), out var action) || !Enum.IsDefined(action) || char.IsDigit(line[0]))
                {
                    problems.Add($"unknown action in '{Clip(line)}'");
                    continue;
                }
                foreach (var entry in line[(eq + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    BindResult r;
                    if (entry.Length > 4 && entry.StartsWith("key:", StringComparison.Ordinal) && Enum.TryParse<Key>(entry[4..], out var key) && !char.IsDigit(entry[4]))
                        r = Bind(action, key);
                    else if (entry.StartsWith("pad:", StringComparison.Ordinal) && PadInput.TryParse(entry[4..], out var pad))
                        r = Bind(action, pad.Value);
                    else { problems.Add($"{action}: cannot read '{Clip(entry)}'"); continue; }
                    if (!r.Bound) problems.Add($"{action}: '{Clip(entry)}' skipped, held by {r.ConflictWith}");
                }
            }
        }
        finally { Changed = handler; }
        Changed?.Invoke();
        return problems;
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
