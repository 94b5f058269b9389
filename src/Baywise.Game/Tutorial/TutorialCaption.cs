using System.Numerics;

namespace Baywise.Game.Tutorial;

/// <summary>The caption of one tutorial page in the four languages, and where it sits on the page at low definition.</summary>
[Serializable]
public sealed class tutorialBoxCaption
{
    /// <summary>Pixels from the page's anchor to the caption's upper-left corner (y up), at low definition.</summary>
    public Vector2 PxArrange;
    public string English = "";
    public string German = "";
    public string French = "";
    public string Russian = "";

    /// <summary>The text for a language name: that language's caption unless it is empty, else the English one.</summary>
    public string Pick(string language) => language switch
    {
        "German" when German.Length > 0 => German,
        "French" when French.Length > 0 => French,
        "Russian" when Russian.Length > 0 => Russian,
        _ => English,
    };
}
