namespace Baywise.Game.Widgets;

/// <summary>The caption language of the screens' text buttons, set where a screen sets up its texts.</summary>
public static class Captions
{
    /// <summary>
    /// Gives the button's alternatives, in turn, the German <paramref name="texts"/>, adding alternatives the
    /// button lacks; an empty text falls back to the English caption.
    /// </summary>
    public static void German(MenuTextButton? b, params string[] texts)
    {
        if (b == null) return;
        var alts = b.caption.alts ?? [];
        if (alts.Length < texts.Length)
        {
            var grown = new MenuTextButton.CaptionProps.Alts[texts.Length];
            for (int i = 0; i < grown.Length; i++) grown[i] = i < alts.Length && alts[i] != null ? alts[i] : new MenuTextButton.CaptionProps.Alts();
            alts = grown;
        }
        for (int i = 0; i < texts.Length; i++) (alts[i] ??= new MenuTextButton.CaptionProps.Alts()).German = texts[i];
        b.caption.alts = alts;
    }
}
