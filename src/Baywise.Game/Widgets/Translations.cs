using Alts = Baywise.Game.Widgets.MenuTextButton.CaptionProps.Alts;

namespace Baywise.Game.Widgets;

/// <summary>
/// The French and Russian of the texts the game's own screens show (menu buttons, option values, dialog
/// buttons, the mission's result lines), looked up by their English. German is left as each screen sets it;
/// a text missing here shows in English.
/// </summary>
public static class Translations
{
    private static readonly Dictionary<string, (string French, string Russian)> table = new(StringComparer.Ordinal)
    {
        // main menu and its screens
        ["Start"] = ("Jouer", "Играть"),
        ["Settings"] = ("Réglages", "Настройки"),
        ["More"] = ("Plus", "Ещё"),
        ["Exit"] = ("Quitter", "Выход"),
        ["Back"] = ("Retour", "Назад"),
        ["Choose the difficulty"] = ("Choisissez la difficulté", "Выберите сложность"),
        ["Easy"] = ("Facile", "Легко"),
        ["Hard"] = ("Difficile", "Сложно"),
        ["Select"] = ("Choisir", "Выбрать"),
        ["Locked"] = ("Verrouillée", "Закрыто"),
        ["Coming soon"] = ("Bientôt", "Скоро"),
        // options, first page
        ["Sound"] = ("Son", "Звук"),
        ["Music"] = ("Musique", "Музыка"),
        ["Quality"] = ("Qualité", "Качество"),
        ["Low"] = ("Basse", "Низкое"),
        ["Normal"] = ("Normale", "Обычное"),
        ["High"] = ("Haute", "Высокое"),
        ["Best"] = ("Maximale", "Лучшее"),
        ["Alignment"] = ("Disposition", "Расположение"),
        ["Left hand"] = ("Main gauche", "Левая рука"),
        ["Right hand"] = ("Main droite", "Правая рука"),
        ["Input"] = ("Commande", "Управление"),
        ["Steering"] = ("Volant", "Руль"),
        ["Tilt"] = ("Inclinaison", "Наклон"),
        ["Arrow"] = ("Flèches", "Стрелки"),
        ["Rear View"] = ("Vue arrière", "Вид назад"),
        ["Manual"] = ("Manuelle", "Вручную"),
        ["Automatic"] = ("Automatique", "Авто"),
        ["OFF"] = ("NON", "ВЫКЛ"),
        ["ON"] = ("OUI", "ВКЛ"),
        ["Customize Control"] = ("Régler les boutons", "Настроить кнопки"),
        ["Keys & pad"] = ("Clavier, manette", "Клавиши и геймпад"),
        // the mission's dialogs
        ["Paused"] = ("Pause", "Пауза"),
        ["Continue"] = ("Continuer", "Продолжить"),
        ["Restart"] = ("Recommencer", "Заново"),
        ["Back to menu"] = ("Retour au menu", "В меню"),
        ["Mission complete"] = ("Mission réussie", "Миссия пройдена"),
        ["Mission failed"] = ("Mission échouée", "Миссия провалена"),
        ["Next mission"] = ("Mission suivante", "Следующая миссия"),
        ["Watch replay"] = ("Revoir", "Повтор"),
        ["Show me"] = ("Montre-moi", "Покажи"),
        ["Loading..."] = ("Chargement...", "Загрузка..."),
        // the mission's result lines
        ["Failed"] = ("Échoué", "Провал"),
        ["Success"] = ("Réussi", "Успех"),
        ["You missed the section time."] = ("Temps de la section dépassé.", "Время участка вышло."),
        ["Too many driving mistakes."] = ("Trop d'erreurs de conduite.", "Слишком много ошибок."),
        ["You hit something."] = ("Vous avez touché quelque chose.", "Вы что-то задели."),
        ["Too slow to get 3 stars."] = ("Trop lent pour 3 étoiles.", "Слишком медленно для 3 звёзд."),
        ["Your car was stuck."] = ("Votre voiture était bloquée.", "Машина застряла."),
        ["You lost the load."] = ("Vous avez perdu le chargement.", "Вы потеряли груз."),
    };

    /// <summary>Every English text with a translation, and its French and Russian.</summary>
    public static IReadOnlyDictionary<string, (string French, string Russian)> All => table;

    /// <summary>A caption for <paramref name="english"/> with its French and Russian filled in where known.</summary>
    public static Alts Caption(string english) => Fill(new Alts(english));

    /// <summary>Fills the empty French and Russian of <paramref name="alts"/> from the table; German and set texts stay.</summary>
    public static Alts Fill(Alts alts)
    {
        if (table.TryGetValue(alts.English, out var t))
        {
            if (alts.French.Length == 0) alts.French = t.French;
            if (alts.Russian.Length == 0) alts.Russian = t.Russian;
        }
        return alts;
    }

    /// <summary>The text of <paramref name="english"/> in <paramref name="language"/>, English where there is none.</summary>
    public static string In(string english, string language) => Fill(new Alts(english)).In(language);
}
