using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Game.Menu;
using Baywise.Game.Pictures;
using Baywise.Game.Widgets;
using System.Numerics;

namespace Baywise.Game.Tutorial;

/// <summary>
/// The captions of the opening tutorial and of the first bay's zone tutorial, and the texts of the first-drive
/// hint panel. "German" carries the English text, as the game's other German texts do; French and Russian are
/// written in their own language.
/// </summary>
public static class TutorialTexts
{
    /// <summary>Where a caption starts on its page, LD pixels from the page's centre (y up): the page's lower band.</summary>
    public static readonly Vector2 CaptionAt = new(-TutorialPictures.PageWidth / 2f + 24f, -TutorialPictures.PageHeight / 2f + TutorialPictures.CaptionBand - 12f);

    /// <summary>
    /// Where a zone tutorial's caption starts, LD pixels from the screen's lower-left corner, where its caption is placed:
    /// the zone's pages sit in that corner (<see cref="TutorialBuilder.CornerMargin"/> in), leaving the camera's view free.
    /// </summary>
    public static readonly Vector2 ZoneCaptionAt = new(TutorialBuilder.CornerMargin + 24f, TutorialBuilder.CornerMargin + TutorialPictures.CaptionBand - 12f);

    private static tutorialBoxCaption C(string en, string fr, string ru) =>
        new() { PxArrange = CaptionAt, English = en, German = en, French = fr, Russian = ru };

    /// <summary>One caption per page of <see cref="TutorialPictures.OpeningPages"/>.</summary>
    public static tutorialBoxCaption[] Opening() =>
    [
        C("Steer with A and D or the arrow keys,\nthe left stick of a gamepad,\nor the steering wheel on the screen.",
          "Tournez avec A et D ou les flèches,\nle stick gauche de la manette,\nou le volant à l'écran.",
          "Руль: A и D или стрелки,\nлевый стик геймпада\nили руль на экране."),
        C("Speed up with W, the up arrow, RT or\nthe ribbed pedal. Brake with S,\nthe down arrow, LT or the plain pedal.",
          "Accélérez avec W, la flèche haut, RT\nou la pédale striée. Freinez avec S,\nla flèche bas, LT ou la pédale lisse.",
          "Газ: W, стрелка вверх, RT\nили рифлёная педаль. Тормоз: S,\nстрелка вниз, LT или гладкая педаль."),
        C("To reverse, stop and keep braking:\nthe car backs up. The R pedal\non the screen does the same.",
          "Pour reculer, arrêtez-vous et gardez\nle frein : la voiture recule.\nLa pédale R à l'écran fait de même.",
          "Чтобы ехать назад, остановитесь\nи держите тормоз. Педаль R\nна экране делает то же."),
        C("C changes the camera, R resets it,\nT looks from above. Drag the mouse or\nuse the right stick to look around.",
          "C change de caméra, R la recentre,\nT montre le dessus. Glissez la souris\nou le stick droit pour regarder.",
          "C меняет камеру, R сбрасывает её,\nT - вид сверху. Мышь или правый стик\nповорачивают взгляд."),
        C("Hold Left Ctrl or the pad's left button\nto inch and steer slowly; X centres the\nwheel. More keys: Settings, Keys & pad.",
          "Maintenez Ctrl gauche ou le bouton gauche\nde la manette pour aller doucement ; X\nredresse les roues. Voir Clavier, manette.",
          "Держите левый Ctrl или левую кнопку\nгеймпада, чтобы ехать медленно; X\nвыпрямляет руль. См. «Клавиши и геймпад»."),
        C("The sign over a bay: here, turn round,\nnearly there, holding, done, next.",
          "Le panneau d'une place : ici, demi-tour,\npresque, on tient, fait, la suivante.",
          "Знак над местом: сюда, развернитесь,\nпочти, держите, готово, следующее."),
        C("Stop inside the lines, facing the arrow,\nand hold still until the ring is full.",
          "Arrêtez-vous entre les lignes, face à\nla flèche, et attendez le cercle plein.",
          "Встаньте между линиями по стрелке\nи стойте, пока круг не заполнится."),
        C("Every cone, car or wall you hit\ncosts a life. With no lives left\nthe mission is over.",
          "Chaque cône, voiture ou mur touché\ncoûte une vie. Sans vie restante,\nla mission est perdue.",
          "Каждый удар о конус, машину\nили стену стоит жизни.\nБез жизней миссия проиграна."),
    ];

    /// <summary>The driving actions each opening page teaches, by the page caption's English text.</summary>
    private static readonly Dictionary<string, DriveAction[]> pageActions = PageActions(Opening());

    private static Dictionary<string, DriveAction[]> PageActions(tutorialBoxCaption[] pages) => new(StringComparer.Ordinal)
    {
        [pages[0].English] = [DriveAction.SteerLeft, DriveAction.SteerRight],
        [pages[1].English] = [DriveAction.Accelerate, DriveAction.BrakeReverse],
        [pages[3].English] = [DriveAction.Camera, DriveAction.CameraReset, DriveAction.TopView],
        [pages[4].English] = [DriveAction.Precision, DriveAction.CentreWheel],
    };

    /// <summary>
    /// The keys and pad inputs the player added for what an opening page teaches ("Your keys: I: Accelerate"),
    /// in the player's language, one action to a line; null when the page teaches nothing the player rebound.
    /// The pages' own text names the built-in keys, which always keep working.
    /// </summary>
    public static string? PlayerKeysLine(string englishCaption, InputBindings bindings)
    {
        if (!pageActions.TryGetValue(englishCaption, out var actions)) return null;
        var lines = new List<string>();
        foreach (var a in actions)
        {
            var added = bindings.AddedKeys(a).Select(KeyBindingsScreen.KeyName)
                .Concat(bindings.AddedPad(a).Select(p => Translations.Say("pad") + " " + p)).ToList();
            if (added.Count > 0) lines.Add(string.Join(", ", added) + ": " + KeyBindingsScreen.ActionName(a));
        }
        if (lines.Count == 0) return null;
        return Translations.Say("Your keys: {0}", string.Join("\n", lines));
    }

    /// <summary>The hint panel's look text by language ("German" as the mission controller sets it).</summary>
    public static string LookText(string language) => language switch
    {
        "French" => "Touchez l'écran et glissez à gauche ou à droite\npour tourner librement la caméra",
        "Russian" => "Коснитесь экрана и ведите влево или вправо,\nчтобы свободно вращать камеру",
        _ => "Touch the screen and drag to the left or right\nto freely rotate the camera",
    };

    public static string ResetText(string language) => language switch
    {
        "French" => "Recentre la caméra",
        "Russian" => "Сбрасывает камеру",
        _ => "Resets the camera",
    };
}
