using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// Switches the texts of a screen between the two languages in use: the texts as authored are the English
/// ones, <see cref="Strings"/> the German ones at the same index. <see cref="Dil"/> stores the player's choice.
/// </summary>
public sealed class TextLangugae : Behaviour
{
    public GuiText?[] Texts = [];
    public string[] Strings = [];
    /// <summary>Buttons that show their caption again in the chosen language.</summary>
    public MenuTextButton?[] Buttons = [];

    private string[]? authored;

    protected override void Start()
    {
        // A fitted text may already be wrapped to its box: its source is the text as authored.
        authored = Texts.Select(t => t?.GetComponent<FittedText>() is { Source.Length: > 0 } f ? f.Source : t?.Text ?? "").ToArray();
        Apply(false);
    }

    /// <summary>Stores <paramref name="language"/> as the game's language and shows the screen's texts in it.</summary>
    public void Dil(string language)
    {
        bool changed = GlobalInit.Setting.SysLang != language;
        GlobalInit.Setting.SysLang = language;
        // Pictures with lettering are drawn in the language of the moment; a new language draws them again.
        if (changed) Runtime.Current.Resources.ClearCache();
        Apply(true);
    }

    private void Apply(bool changed)
    {
        string lang = GlobalInit.Setting.SysLang;
        if (changed) foreach (var b in Buttons) b?.ShowIn(lang);
        if (lang is "French" or "Russian" && authored != null)
        {
            for (int i = 0; i < Texts.Length && i < authored.Length; i++)
                if (Texts[i] != null) Texts[i]!.Text = Translations.In(authored[i], lang);
        }
        else if (lang == "German")
        {
            for (int i = 0; i < Texts.Length && i < Strings.Length; i++)
                if (Texts[i] != null) Texts[i]!.Text = Strings[i] ?? "";
        }
        else if (changed && authored != null)
        {
            // Back to the texts as authored, which are the English ones.
            for (int i = 0; i < Texts.Length && i < authored.Length; i++)
                if (Texts[i] != null) Texts[i]!.Text = authored[i];
        }
    }
}
