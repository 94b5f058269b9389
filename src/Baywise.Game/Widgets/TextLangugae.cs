using Baywise.Engine.Gui;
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

    private string[]? authored;

    protected override void Start()
    {
        authored = Texts.Select(t => t?.Text ?? "").ToArray();
        Apply(false);
    }

    /// <summary>Stores <paramref name="language"/> as the game's language and shows the screen's texts in it.</summary>
    public void Dil(string language)
    {
        GlobalInit.Setting.SysLang = language;
        Apply(true);
    }

    private void Apply(bool changed)
    {
        string lang = GlobalInit.Setting.SysLang;
        if (lang == "German")
        {
            for (int i = 0; i < Texts.Length && i < Strings.Length; i++)
                if (Texts[i] != null) Texts[i]!.Text = Strings[i] ?? "";
        }
        else if (changed && lang == "English" && authored != null)
        {
            // Back to the texts as authored, which are the English ones.
            for (int i = 0; i < Texts.Length && i < authored.Length; i++)
                if (Texts[i] != null) Texts[i]!.Text = authored[i];
        }
    }
}
