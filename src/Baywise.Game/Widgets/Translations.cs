/*
 * Turns an English text into what a French or Russian player reads, using the English wording
 * itself as the key into one static table. Fill does the lookup and completes an Alts; Caption
 * hands that Alts back with its languages side by side, while In picks a single language out of
 * it. Say reads Language and passes it to In, or to SayIn when the sentence has parts to insert.
 * Language is read from the settings on each call, so a new choice shows in the next text asked
 * for, while strings already handed out stay as they were. Before a runtime exists the language is
 * English.
 */
using System.Globalization;
using Baywise.Game.State;
using Alts = Baywise.Game.Widgets.MenuTextButton.CaptionProps.Alts;

namespace Baywise.Game.Widgets;

/// <summary>
/// The French and Russian of the texts the game's own screens show (menu buttons, option values, dialog
/// buttons, the mission's result lines), looked up by their English. German is left as each screen sets it;
/// a text missing here shows in English.
/// </summary>
public static class Translations
{
    /// <summary>
    /// Keys are compared by exact characters, so a caption reworded on a screen must be reworded
    /// here too, or it falls back to English. Case, double spaces ("Skip  &gt;&gt;"), line breaks
    /// and the trailing space of "Progress cannot be saved: " all count. One English text has one
    /// translation wherever it appears. The indexer form lets a repeated key silently replace the
    /// earlier pair instead of throwing. Placeholders may move within a sentence but must keep
    /// their numbers: "{0} missions" becomes "миссий: {0}", and SayIn fills both from the same
    /// parts.
    /// </summary>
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
        // the keys & pad screen: actions, aids, help and answers
        ["Accelerate"] = ("Accélérer", "Газ"),
        ["Brake / reverse"] = ("Freiner / reculer", "Тормоз / назад"),
        ["Steer left"] = ("Tourner à gauche", "Руль влево"),
        ["Steer right"] = ("Tourner à droite", "Руль вправо"),
        ["Handbrake"] = ("Frein à main", "Ручной тормоз"),
        ["Change camera"] = ("Changer de caméra", "Сменить камеру"),
        ["Reset camera"] = ("Recentrer la caméra", "Сбросить камеру"),
        ["Top view"] = ("Vue de dessus", "Вид сверху"),
        ["Pause"] = ("Pause", "Пауза"),
        ["Fine control (hold)"] = ("Précision (maintenir)", "Точно (удерживать)"),
        ["Centre the wheel"] = ("Redresser les roues", "Выровнять руль"),
        ["Steering in reverse"] = ("Volant en recul", "Руль на заднем ходу"),
        ["Accelerator"] = ("Accélérateur", "Педаль газа"),
        ["Reset to defaults"] = ("Tout remettre d'origine", "Сбросить всё"),
        ["swapped (follows the car)"] = ("inversé (suit la voiture)", "наоборот (как едет машина)"),
        ["as the wheel"] = ("comme le volant", "как руль"),
        ["latching (a tap holds a creep)"] = ("à verrou (un appui garde l'allure)", "с фиксацией (нажатие держит ход)"),
        ["held"] = ("maintenu", "пока нажата"),
        ["press a key or a pad button…"] = ("appuyez sur une touche ou un bouton…", "нажмите клавишу или кнопку…"),
        ["pad"] = ("manette", "геймпад"),
        ["Your keys: {0}"] = ("Vos touches : {0}", "Ваши клавиши: {0}"),
        ["Up/Down choose   Enter adds a key or pad input   Delete removes yours   Escape back"] =
            ("Haut/Bas choisir   Entrée ajoute une touche   Suppr retire les vôtres   Échap retour",
             "Вверх/вниз выбор   Enter добавить клавишу   Delete убрать свои   Esc назад"),
        ["Cancelled."] = ("Annulé.", "Отменено."),
        ["{0}: back to its built-in inputs."] = ("{0} : retour aux commandes d'origine.", "{0}: снова только исходные клавиши."),
        ["All bindings are back to the built-in layout."] = ("Toutes les commandes sont revenues à l'origine.", "Все назначения сброшены к исходным."),
        ["Reversing, left and right now follow where the car goes."] =
            ("En marche arrière, gauche et droite suivent la voiture.", "Задним ходом лево и право теперь как едет машина."),
        ["Reversing, left and right follow the wheel again."] =
            ("En marche arrière, gauche et droite suivent le volant.", "Задним ходом лево и право снова как у руля."),
        ["A short tap of the accelerator now holds a creep; the brake lets go."] =
            ("Un appui bref sur l'accélérateur garde l'allure ; le frein l'arrête.", "Короткое нажатие газа держит малый ход; тормоз его снимает."),
        ["The accelerator drives only while held again."] = ("L'accélérateur n'agit de nouveau que maintenu.", "Газ снова действует, только пока нажат."),
        ["Press a key or a pad button for {0} (Escape cancels)."] =
            ("Appuyez sur une touche ou un bouton pour « {0} » (Échap annule).", "Нажмите клавишу или кнопку для «{0}» (Esc - отмена)."),
        ["{0} now also does {1}."] = ("{0} sert aussi à « {1} ».", "{0} теперь также: «{1}»."),
        ["{0} is taken: {1}. Nothing changed."] = ("{0} est déjà pris : {1}. Rien n'a changé.", "{0} уже занято: {1}. Ничего не изменено."),
        // key legends as the keyboards of each language print them; letters, digits and F-keys stay
        ["Up"] = ("Haut", "Вверх"),
        ["Down"] = ("Bas", "Вниз"),
        ["Left"] = ("Gauche", "Влево"),
        ["Right"] = ("Droite", "Вправо"),
        ["Space"] = ("Espace", "Пробел"),
        ["Escape"] = ("Échap", "Esc"),
        ["Enter"] = ("Entrée", "Enter"),
        ["Tab"] = ("Tab", "Tab"),
        ["Backspace"] = ("Retour arrière", "Backspace"),
        ["Insert"] = ("Inser", "Insert"),
        ["Delete"] = ("Suppr", "Delete"),
        ["Page Up"] = ("Page préc.", "Page Up"),
        ["Page Down"] = ("Page suiv.", "Page Down"),
        ["Home"] = ("Début", "Home"),
        ["End"] = ("Fin", "End"),
        ["Left Shift"] = ("Maj gauche", "Левый Shift"),
        ["Right Shift"] = ("Maj droite", "Правый Shift"),
        ["Left Control"] = ("Ctrl gauche", "Левый Ctrl"),
        ["Right Control"] = ("Ctrl droit", "Правый Ctrl"),
        ["Left Alt"] = ("Alt gauche", "Левый Alt"),
        ["Right Alt"] = ("Alt droit", "Правый Alt"),
        // what already holds a key or button
        ["clutch"] = ("embrayage", "сцепление"),
        ["shift up"] = ("rapport supérieur", "передача вверх"),
        ["shift down"] = ("rapport inférieur", "передача вниз"),
        ["engine start"] = ("démarrage du moteur", "запуск двигателя"),
        ["reverse gear"] = ("marche arrière", "задняя передача"),
        ["neutral"] = ("point mort", "нейтраль"),
        ["first gear"] = ("1re vitesse", "1-я передача"),
        ["second gear"] = ("2e vitesse", "2-я передача"),
        ["third gear"] = ("3e vitesse", "3-я передача"),
        ["fourth gear"] = ("4e vitesse", "4-я передача"),
        ["fifth gear"] = ("5e vitesse", "5-я передача"),
        ["sixth gear"] = ("6e vitesse", "6-я передача"),
        ["fullscreen"] = ("plein écran", "полный экран"),
        ["debug console"] = ("console de débogage", "консоль отладки"),
        ["text entry"] = ("saisie de texte", "ввод текста"),
        ["menu focus"] = ("navigation des menus", "навигация по меню"),
        ["nothing"] = ("rien", "ничего"),
        ["unknown key"] = ("touche inconnue", "неизвестная клавиша"),
        ["full: remove a key first"] = ("complet : retirez d'abord une touche", "мест нет: сначала уберите клавишу"),
        ["full: remove a button first"] = ("complet : retirez d'abord un bouton", "мест нет: сначала уберите кнопку"),
        // the mission's HUD, clock and plates
        ["km/h"] = ("km/h", "км/ч"),
        ["FRONT {0} m"] = ("AVANT {0} m", "СПЕРЕДИ {0} м"),
        ["REAR {0} m"] = ("ARRIÈRE {0} m", "СЗАДИ {0} м"),
        ["mph"] = ("mph", "миль/ч"),
        ["bronze {0} s"] = ("bronze {0} s", "бронза {0} с"),
        ["silver {0} s"] = ("argent {0} s", "серебро {0} с"),
        ["gold {0} s"] = ("or {0} s", "золото {0} с"),
        ["perfect {0} s"] = ("parfait {0} s", "идеал {0} с"),
        ["Time {0} s"] = ("Temps {0} s", "Время {0} с"),
        ["Perfect {0} s  \u00b7  Gold {1} s"] = ("Parfait {0} s  \u00b7  Or {1} s", "Идеал {0} с  \u00b7  Золото {1} с"),
        ["LIVES"] = ("VIES", "ЖИЗНИ"),
        ["ZONE"] = ("ZONE", "ЗОНА"),
        ["SECTION"] = ("SECTION", "УЧАСТОК"),
        ["TIME"] = ("TEMPS", "ВРЕМЯ"),
        ["GO!"] = ("PARTEZ !", "ВПЕРЁД!"),
        ["HIT!"] = ("CHOC !", "УДАР!"),
        ["PERFECT!"] = ("PARFAIT !", "ИДЕАЛЬНО!"),
        ["NEW CAR UNLOCKED!"] = ("NOUVELLE VOITURE !", "НОВАЯ МАШИНА!"),
        ["RESET"] = ("RECENTRER", "СБРОС"),
        ["TOP"] = ("DESSUS", "СВЕРХУ"),
        ["Show me: watch the autopilot park"] = ("Montre-moi : le pilote automatique se gare", "Покажи: автопилот паркуется сам"),
        ["Your turn: the mission starts again"] = ("À vous : la mission recommence", "Ваша очередь: миссия заново"),
        ["This result could not be saved."] = ("Ce résultat n'a pas pu être enregistré.", "Этот результат не удалось сохранить."),
        // the parking card
        ["Parking card"] = ("Bilan", "Карта парковки"),
        ["Bay {0}:  {1}"] = ("Place {0} :  {1}", "Место {0}:  {1}"),
        ["0 cm"] = ("0 cm", "0 см"),
        ["{0} cm forward"] = ("{0} cm en avant", "{0} см вперёд"),
        ["{0} cm back"] = ("{0} cm en arrière", "{0} см назад"),
        ["{0} cm right"] = ("{0} cm à droite", "{0} см вправо"),
        ["{0} cm left"] = ("{0} cm à gauche", "{0} см влево"),
        ["1 direction change"] = ("1 changement de sens", "1 смена направления"),
        ["{0} direction changes"] = ("{0} changements de sens", "смен направления: {0}"),
        ["Best: {0} cm from the centre, {1}°, {2}"] = ("Record : {0} cm du centre, {1}°, {2}", "Лучшее: {0} см от центра, {1}°, {2}"),
        // the replay viewer
        ["Replay  {0} s / {1} s    lives {2}    zones {3}    x{4}"] =
            ("Revoir  {0} s / {1} s    vies {2}    zones {3}    x{4}", "Повтор  {0} с / {1} с    жизни {2}    зоны {3}    x{4}"),
        ["Play"] = ("Lecture", "Пуск"),
        ["Follow view"] = ("Vue suiveuse", "Вид за машиной"),
        ["Space play/pause   Left/Right scrub   Up/Down speed   C view   Esc back"] =
            ("Espace lecture/pause   Gauche/Droite avancer   Haut/Bas vitesse   C vue   Échap retour",
             "Пробел пуск/пауза   Влево/вправо перемотка   Вверх/вниз скорость   C вид   Esc назад"),
        // loading, notices and the save warning
        ["This car's world is not open yet"] = ("Le monde de cette voiture n'est pas encore ouvert", "Мир этой машины пока закрыт"),
        ["Progress cannot be saved: "] = ("Progression non enregistrée : ", "Прогресс не сохраняется: "),
        ["Notice"] = ("Avis", "Сообщение"),
        ["BUTTON SIZE"] = ("TAILLE DES BOUTONS", "РАЗМЕР КНОПОК"),
        ["WHEEL SIZE"] = ("TAILLE DU VOLANT", "РАЗМЕР РУЛЯ"),
        ["RATE"] = ("NOTER", "ОЦЕНИТЬ"),
        // the rating and feedback window
        ["Enjoying Baywise?"] = ("Baywise vous plaît ?", "Нравится Baywise?"),
        ["Tell us what to improve"] = ("Dites-nous quoi améliorer", "Что нам улучшить?"),
        ["Tap the stars to rate the game. It helps a lot!"] = ("Touchez les étoiles pour noter le jeu. Merci !", "Оцените игру звёздами. Это очень помогает!"),
        ["Rate"] = ("Noter", "Оценить"),
        ["Later"] = ("Plus tard", "Позже"),
        ["Feedback"] = ("Avis", "Отзыв"),
        ["Your mail (optional)"] = ("Votre e-mail (facultatif)", "Ваша почта (необязательно)"),
        ["What should we make better?"] = ("Que devons-nous améliorer ?", "Что нам сделать лучше?"),
        ["Send"] = ("Envoyer", "Отправить"),
        // the consent screen
        ["Before you park your first car"] = ("Avant de garer votre première voiture", "Перед первой парковкой"),
        ["Baywise keeps your settings and progress on this computer only.\n" +
         "It notes which missions you play, to make the game better.\n" +
         "No account, no name and no contact details are collected.\n\n" +
         "Your consent is stored with your progress; deleting the game's data folder withdraws it."] =
            ("Baywise garde vos réglages et votre progression sur cet ordinateur seulement.\n" +
             "Il note les missions que vous jouez, pour améliorer le jeu.\n" +
             "Aucun compte, aucun nom et aucune coordonnée ne sont collectés.\n\n" +
             "Votre accord est gardé avec votre progression ; supprimer le dossier de données du jeu le retire.",
             "Baywise хранит настройки и прогресс только на этом компьютере.\n" +
             "Игра отмечает, какие миссии вы проходите, чтобы стать лучше.\n" +
             "Аккаунт, имя и контакты не собираются.\n\n" +
             "Согласие хранится вместе с прогрессом; удаление папки данных игры отзывает его."),
        ["Accept and play"] = ("Accepter et jouer", "Принять и играть"),
        // the ad panel
        ["Close  X"] = ("Fermer  X", "Закрыть  X"),
        ["Skip  >>"] = ("Passer  >>", "Пропустить  >>"),
        ["Skip in {0}"] = ("Passer dans {0}", "Пропуск через {0}"),
        ["Reward earned"] = ("Récompense gagnée", "Награда получена"),
        ["{0} missions"] = ("{0} missions", "миссий: {0}"),
        ["Watch to the end for a reward"] = ("Regardez jusqu'au bout pour une récompense", "Досмотрите до конца ради награды"),
        ["Five cars, five car parks"] = ("Cinq voitures, cinq parkings", "Пять машин, пять парковок"),
        ["More to drive in Baywise"] = ("Encore plus à conduire dans Baywise", "Ещё больше поездок в Baywise"),
        ["Every car has its own lot, its own missions and a rank to earn."] =
            ("Chaque voiture a son parking, ses missions et un rang à gagner.", "У каждой машины своя парковка, свои миссии и свой ранг."),
        ["Ready to drive"] = ("Prête à rouler", "Можно ехать"),
        ["Opens at {0} stars"] = ("Ouverte à {0} étoiles", "Нужно звёзд: {0}"),
        ["AD"] = ("PUB", "РЕКЛАМА"),
    };

    /// <summary>
    /// Runs once, before the first use of the class and after the table's own initializer, so the
    /// dictionary already exists here. For i = 3 the key "Tire 3/5" gets "Niveau 3/5" and "Уровень
    /// 3/5". The 5 stands in the loop's bound and again inside the three strings, so a different
    /// number of tiers means changing all of them together with the captions that are looked up.
    /// Nothing in this class writes to the table afterwards. An exception thrown here would surface
    /// as a TypeInitializationException and leave every member of the class unusable.
    /// </summary>
    static Translations()
    {
        // The cars' tiers in the car selection: "Tire 1/5" .. "Tire 5/5".
        for (int i = 1; i <= 5; i++)
            table[$"Tire {i}/5"] = ($"Niveau {i}/5", $"Уровень {i}/5");
    }

    /// <summary>Every English text with a translation, and its French and Russian.</summary>
    public static IReadOnlyDictionary<string, (string French, string Russian)> All => table;

    /// <summary>A caption for <paramref name="english"/> with its French and Russian filled in where known.</summary>
    public static Alts Caption(string english) => Fill(new Alts(english));

    /// <summary>Fills the empty French and Russian of <paramref name="alts"/> from the table; German and set texts stay.</summary>
    public static Alts Fill(Alts alts)
    {
        // The lookup needs the whole English text with its placeholders still unfilled: "Skip in
        // {0}" is found, "Skip in 5" is not, and neither is "Off" where the key is "OFF". That is
        // why SayIn translates a template before it inserts the parts. A miss is no error: both
        // assignments are skipped and the caption goes on as it came, which is what lets an
        // untranslated text show in English. A null English text is different, as TryGetValue
        // throws an ArgumentNullException for a null key.
        if (table.TryGetValue(alts.English, out var t))
        {
            // An empty string is the mark for "not set", so wording a caller chose for one button
            // wins over the table. A caption for "Start" with no French gets "Jouer", while one
            // that already carries "Démarrer" keeps it. The test reads Length, so French has to be
            // an empty string rather than null when there is no text; null would throw here,
            // though only for captions whose English is in the table.
            if (alts.French.Length == 0) alts.French = t.French;
            // Russian is tested apart from French, so a caption with only one of them set still
            // gets the other. For "More" with its French preset to "Encore", the French stays and
            // the Russian becomes "Ещё". Because filled texts are no longer empty, passing the
            // same caption through Fill a second time changes nothing.
            if (alts.Russian.Length == 0) alts.Russian = t.Russian;
        }
        // The same caption comes back on a hit and on a miss, with no sign of which it was; code
        // that must know whether a translation exists can look in All. Caption and In both work
        // with this returned value rather than with the argument they passed in, and new callers
        // should do the same. German is not touched on the way, so a caption built from its
        // English alone leaves here without a German text from the table.
        return alts;
    }

    /// <summary>The text of <paramref name="english"/> in <paramref name="language"/>, English where there is none.</summary>
    public static string In(string english, string language) => Fill(new Alts(english)).In(language);

    /// <summary>The player's language now.</summary>
    public static string Language => Baywise.Engine.Hosting.Runtime.HasCurrent ? GlobalInit.Setting.SysLang : "English";

    /// <summary><paramref name="english"/> in the player's language.</summary>
    public static string Say(string english) => In(english, Language);

    /// <summary>
    /// A sentence with parts filled in ("{0} now also does {1}."), whole in the player's language: the parts
    /// go into that language's own sentence rather than being glued to English.
    /// </summary>
    public static string Say(string englishTemplate, params object[] parts) => SayIn(Language, englishTemplate, parts);

    /// <summary>A number as the player's language writes it: "9.6" in English, "9,6" in French and Russian.</summary>
    public static string Number(float value, string format)
    {
        // The invariant culture fixes the decimal sign as a point whatever the computer's regional
        // settings are, so the swap below has a known character to look for. With the current
        // culture, a French system could already write a comma while the game is set to English.
        // The format decides the rounding and the digits: 12.5 with "0.00" gives "12.50".
        string s = value.ToString(format, CultureInfo.InvariantCulture);
        // The game's language decides here, not the system's: "12.50" becomes "12,50" for French
        // and Russian, and stays as it is for any other language. Replace changes every point in
        // the string, so the format should yield just the decimal one. The result is finished
        // text, meant to go into a sentence as a string part.
        return Language is "French" or "Russian" ? s.Replace('.', ',') : s;
    }

    /// <summary>
    /// The template is translated first and filled second, since only the unfilled text is a key:
    /// "Opens at {0} stars" with 12 gives "Ouverte à 12 étoiles" in French and "Нужно звёзд: 12" in
    /// Russian. Parts go in as given and are not looked up, so a part that is itself a caption has
    /// to be translated by the caller. A raw fraction is written with a point in every language;
    /// pass it through Number first to get the comma. A placeholder without a matching part throws
    /// a FormatException, while surplus parts are ignored. Say with no parts takes its other
    /// overload and leaves "{0}" standing.
    /// </summary>
    public static string SayIn(string language, string englishTemplate, params object[] parts) =>
        string.Format(CultureInfo.InvariantCulture, In(englishTemplate, language), parts);
}
