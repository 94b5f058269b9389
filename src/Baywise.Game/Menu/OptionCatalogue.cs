using Baywise.Engine.Hosting;
using Baywise.Game.Services;
using Baywise.Game.State;
using Alts = Baywise.Game.Widgets.MenuTextButton.CaptionProps.Alts;

namespace Baywise.Game.Menu;

/// <summary>
/// The pages of the options screen and the rows of every page but the first (the first holds the hand-built
/// rows of <see cref="MainMenuController.OptionsMenuProps"/>). To add a row, add one line to <see cref="Rows"/>;
/// the menu builds, lays out, focuses and stores it. A page without rows is not shown.
/// </summary>
public static class OptionCatalogue
{
    public const string General = "general", Sound = "sound", Controls = "controls", Display = "display", Aids = "aids", Services = "services";

    public static readonly Alts Off = new("OFF", "", "NON", "ВЫКЛ");
    public static readonly Alts On = new("ON", "", "OUI", "ВКЛ");

    /// <summary>Page ids in the order of their tabs, with the tab's caption.</summary>
    public static readonly (string Id, Alts Title)[] Pages =
    [
        (General, new Alts("General", "", "Général", "Общие")),
        (Sound, new Alts("Volume", "", "Volume", "Звук")),
        (Controls, new Alts("Controls", "", "Commandes", "Управл.")),
        (Display, new Alts("Display", "", "Affichage", "Экран")),
        (Aids, new Alts("Aids", "", "Aides", "Помощь")),
        (Services, new Alts("Services", "", "Services", "Сервисы")),
    ];

    /// <summary>The most rows a page holds; the layout leaves room for this many.</summary>
    public const int MaxRowsPerPage = 8;

    /// <summary>Every row of the pages after the first, page by page in display order.</summary>
    public static IReadOnlyList<OptionRow> Rows() =>
    [
        OptionRow.Slider(Sound, "SoundVolume", new Alts("Sound volume", "", "Volume des sons", "Громкость звука"),
            () => GlobalInit.Setting.SoundVolume, v => GlobalInit.Setting.SoundVolume = v),
        OptionRow.Slider(Sound, "MusicVolume", new Alts("Music volume", "", "Volume musique", "Громкость музыки"),
            () => GlobalInit.Setting.MusicVolume, v => GlobalInit.Setting.MusicVolume = v),

        OptionRow.Switch(Controls, "OnScreen", new Alts("On-screen controls", "", "Commandes à l'écran", "Кнопки на экране"),
            [new("Auto", "", "Auto", "Авто"), new("Always", "", "Toujours", "Всегда"), new("Never", "", "Jamais", "Никогда")],
            () => GlobalInit.Setting.OnScreenControls, v => GlobalInit.Setting.OnScreenControls = v),

        OptionRow.Switch(Display, "TopView", new Alts("Top view", "", "Vue de dessus", "Вид сверху"),
            [new("North up", "", "Nord en haut", "Север вверху"), new("Follow", "", "Suit la voiture", "За машиной")],
            () => GlobalInit.Setting.TopViewFollows, v => GlobalInit.Setting.TopViewFollows = v),

        OptionRow.OnOff(Aids, "LargeHud", new Alts("Large HUD text", "", "Grand texte du HUD", "Крупный текст"),
            () => AccessOptions.LargeHud, v => AccessOptions.LargeHud = v),
        OptionRow.OnOff(Aids, "ReducedMotion", new Alts("Reduced motion", "", "Moins d'animations", "Меньше движения"),
            () => AccessOptions.ReducedMotion, v => AccessOptions.ReducedMotion = v),
        OptionRow.OnOff(Aids, "HighContrast", new Alts("High-contrast signs", "", "Panneaux contrastés", "Контрастные знаки"),
            () => AccessOptions.HighContrastSigns, v => AccessOptions.HighContrastSigns = v),
        OptionRow.OnOff(Aids, "Subtitles", new Alts("Sound captions", "", "Sous-titres des sons", "Субтитры звуков"),
            () => AccessOptions.Subtitles, v => AccessOptions.Subtitles = v),
        OptionRow.OnOff(Aids, "InvertReverse", new Alts("Swap steering in reverse", "", "Inverser en marche arrière", "Инверсия руля назад"),
            () => Runtime.Current.Input.Virtual.Aids.InvertSteerInReverse, v => PlayerInput.SetInvertReverse(Runtime.Current, v)),
        OptionRow.OnOff(Aids, "LatchAccel", new Alts("Latching accelerator", "", "Accélérateur à verrou", "Фиксация газа"),
            () => Runtime.Current.Input.Virtual.Aids.LatchingAccelerator, v => PlayerInput.SetLatchingAccelerator(Runtime.Current, v)),
        OptionRow.Switch(Aids, "Ghost", new Alts("Ghost car", "", "Voiture fantôme", "Призрак"),
            [new("Off", "", "Non", "Выкл"), new("Best run", "", "Meilleur essai", "Лучший заезд"), new("Reference", "", "Référence", "Эталон")],
            () => GlobalInit.Setting.Ghost, v => GlobalInit.Setting.Ghost = v),

        OptionRow.OnOff(Aids, "ParkingAidsHard", new Alts("Aids on Hard", "", "Aides en Difficile", "Помощь на сложном"),
            () => GlobalInit.Setting.ParkingAidsOnHard == 1, v => GlobalInit.Setting.ParkingAidsOnHard = v ? 1 : 0),

        OptionRow.OnOff(Services, "ShareStats", new Alts("Share stats", "", "Partager les stats", "Отправлять статистику"),
            () => AnalyticsBridge.UploadAllowed, v => AnalyticsBridge.UploadAllowed = v),
    ];

    /// <summary>The pages that have rows (the first always), in tab order.</summary>
    public static IReadOnlyList<(string Id, Alts Title)> ShownPages(IReadOnlyList<OptionRow> rows) =>
        Pages.Where(p => p.Id == General || rows.Any(r => r.Page == p.Id)).ToList();
}
