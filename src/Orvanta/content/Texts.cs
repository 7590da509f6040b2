namespace Orvanta.Content;

/// <summary>
/// Every text a player reads, by slot: the game's text table. Each entry holds the text in the game's
/// languages in the order English (0), Portuguese (1), Spanish (2), every entry in all three (a test says
/// which one lacks a language). Screens bind their texts to entries (<see cref="UIText.SetText(TextEntry)"/>), so a
/// change of language reaches every screen without touching one.
/// <para>
/// The words are data: the text files (content/texts/*.txt, one per area of the game, <see cref="TextBook"/>),
/// read once at start-up. The code names each text by its key (<c>T("menu.play")</c>); a key the code names
/// and no file has fails the in-process text tests, and shows as its key.
/// </para>
/// <para>
/// The table is one class over several files: a feature with texts of its own adds a file beside this one
/// with its own nested class of entries (<c>Texts.Shop</c>, <c>Texts.Riddles</c>, …) and a text file of its
/// own under content/texts/.
/// </para>
/// <para>
/// The settings component fills the 17 slots of the menu (<see cref="MenuSlots"/>) and the 14 of a level's
/// canvas (<see cref="LevelSlots"/>) by their number; the other entries are the game's own.
/// </para>
/// </summary>
public static partial class Texts
{
    /// <summary>The folder of the text files in the content folder.</summary>
    public const string Folder = "texts";

    private static readonly Lock Gate = new();
    private static TextBook? _book;
    private static TextFormatException? _fault;
    private static readonly List<TextEntry> _drafts = new();

    /// <summary>
    /// Reads the game's texts from <paramref name="contentRoot"/>/texts, once per process: the first call
    /// (or the first entry used before any call, from the content folder beside the program) reads them, and
    /// every later call has the same table. Every host calls it through <see cref="GameSetup.Begin"/>.
    /// </summary>
    /// <exception cref="TextFormatException">The texts cannot be read (every call says so again).</exception>
    public static void Load(string contentRoot)
    {
        lock (Gate)
        {
            if (_book is null && _fault is null) Read(contentRoot);
            if (_fault is not null) throw _fault;
        }
    }

    /// <summary>The table the entries come from; empty when the texts cannot be read.</summary>
    public static TextBook Book
    {
        get
        {
            lock (Gate)
            {
                if (_book is null && _fault is null) Read(Path.Combine(AppContext.BaseDirectory, "content"));
                return _book ?? Empty;
            }
        }
    }

    private static readonly TextBook Empty = TextBook.Parse("", "(none)");

    private static void Read(string contentRoot)
    {
        try
        {
            _book = TextBook.Load(Path.Combine(contentRoot, Folder));
        }
        catch (TextFormatException e)
        {
            _fault = e;
        }
    }

    /// <summary>The entry of <paramref name="key"/> in the text files; a key they lack shows as itself.</summary>
    internal static TextEntry T(string key) => Book[key] ?? new TextEntry(key, key);

    /// <summary>
    /// A text written in code while it is being made, in English, Portuguese and Spanish: it shows until its
    /// key is in the text files (which then win), and the in-process text test refuses it, printing the block
    /// to put in the text file in its place. The game ships none.
    /// </summary>
    internal static TextEntry T(string key, string english, string portuguese, string spanish)
    {
        var draft = new TextEntry(key, english, portuguese, spanish);
        lock (Gate) _drafts.Add(draft);
        return Book[key] ?? draft;
    }

    /// <summary>The texts written in code (<see cref="T(string, string, string, string)"/>) so far.</summary>
    internal static IReadOnlyList<TextEntry> Drafts
    {
        get
        {
            lock (Gate) return _drafts.ToArray();
        }
    }

    /// <summary>Texts of the menu.</summary>
    public static class Menu
    {
        public static readonly TextEntry LanguageButton = T("menu.language");
        public static readonly TextEntry QuitQuestion = T("menu.quit.question");
        public static readonly TextEntry Classic = T("menu.classic");
        public static readonly TextEntry Ice = T("menu.ice");
        public static readonly TextEntry Portal = T("menu.portal");
        public static readonly TextEntry Colours = T("menu.colours");
        public static readonly TextEntry Soon = T("menu.soon");
        public static readonly TextEntry IceLock = T("menu.ice.lock");
        public static readonly TextEntry PortalLock = T("menu.portal.lock");
        public static readonly TextEntry ColoursLock = T("menu.colours.lock");
        public static readonly TextEntry ClassicAbout = T("menu.classic.about");
        public static readonly TextEntry IceAbout = T("menu.ice.about");
        public static readonly TextEntry PortalAbout = T("menu.portal.about");
        public static readonly TextEntry ColoursAbout = T("menu.colours.about");
        public static readonly TextEntry Platform = T("menu.platform");
        public static readonly TextEntry PlatformLock = T("menu.platform.lock");
        public static readonly TextEntry PlatformAbout = T("menu.platform.about");

        public static readonly TextEntry Play = T("menu.play");
        public static readonly TextEntry Characters = T("menu.characters");
        public static readonly TextEntry Market = T("menu.market");
        public static readonly TextEntry Settings = T("menu.settings");
        public static readonly TextEntry Quit = T("menu.quit");
        public static readonly TextEntry Back = T("menu.back");
        public static readonly TextEntry Title = T("menu.title");
        public static readonly TextEntry ChooseMode = T("menu.choose.mode");
        /// <summary>Under a mode's name in the mode choice: {0} levels won in order of {1}.</summary>
        public static readonly TextEntry WonOf = T("menu.won.of");
        public static readonly TextEntry NoLevelsYet = T("menu.levels.none");
        public static readonly TextEntry Ok = T("menu.ok");
        public static readonly TextEntry Yes = T("menu.yes");
        public static readonly TextEntry No = T("menu.no");

        public static readonly TextEntry SettingLanguage = T("menu.settings.language");
        public static readonly TextEntry SettingEffects = T("menu.settings.effects");
        public static readonly TextEntry SettingMusic = T("menu.settings.music");
        public static readonly TextEntry SettingButtons = T("menu.settings.buttons");
        public static readonly TextEntry EraseProgress = T("menu.erase");
        public static readonly TextEntry EraseQuestion = T("menu.erase.question");
        public static readonly TextEntry Erase = T("menu.erase.yes");
        public static readonly TextEntry Cancel = T("menu.cancel");
        public static readonly TextEntry MarketSoon = T("menu.market.soon");
    }

    /// <summary>Texts of a level's canvas.</summary>
    public static class Level
    {
        public static readonly TextEntry ControlHint = T("level.control.hint");
        public static readonly TextEntry Goal = T("level.goal");
        public static readonly TextEntry StrawberrySave = T("level.strawberry.save");
        public static readonly TextEntry StrawberryReturn = T("level.strawberry.return");
        public static readonly TextEntry Reverse = T("level.reverse");
        public static readonly TextEntry ControlHint2 = T("level.control.hint2");
        public static readonly TextEntry MoveCharacter = T("level.move.character");
        public static readonly TextEntry MovePlatform = T("level.move.platform");
        public static readonly TextEntry RateTitle = T("level.rate.title");
        public static readonly TextEntry StrawberryTutorial = T("level.strawberry.tutorial");
        public static readonly TextEntry Inverse = T("level.inverse");
        public static readonly TextEntry RateText = T("level.rate.text");
        public static readonly TextEntry ServicesHint = T("level.services.hint");
        public static readonly TextEntry KeyFound = T("level.key.found");

        public static readonly TextEntry Save = T("level.save");
        public static readonly TextEntry Return = T("level.return");
        public static readonly TextEntry NoStrawberries = T("level.strawberries.none");
        public static readonly TextEntry Ok = T("level.ok");
        public static readonly TextEntry Resume = T("level.resume");
        public static readonly TextEntry Restart = T("level.restart");
        public static readonly TextEntry ToMenu = T("level.menu");
        public static readonly TextEntry Rate = T("level.rate");
        public static readonly TextEntry Later = T("level.later");
        public static readonly TextEntry Complete = T("level.complete");
        public static readonly TextEntry NextLevel = T("level.next");
        public static readonly TextEntry Replay = T("level.replay");
    }

    /// <summary>Texts of the start screen.</summary>
    public static class Start
    {
        public static readonly TextEntry Maker = T("start.maker");
        public static readonly TextEntry Presents = T("start.presents");
        public static readonly TextEntry Title = T("start.title");
    }

    /// <summary>The languages, by the number the settings keep ("changeTranslation"): the order of every entry.</summary>
    public const int English = 0, Portuguese = 1, Spanish = 2, LanguageCount = 3;

    /// <summary>The language a fresh install starts in, from the device's locale ("pt_BR.UTF-8" is Portuguese,
    /// "es_MX" Spanish); anything else, or none, is English.</summary>
    public static int LanguageOf(string? locale)
    {
        // A device that reports no locale gets English here, which also keeps the search below
        // from running on null.
        if (string.IsNullOrEmpty(locale)) return English;
        // Cuts at whichever separator comes first, so both "pt_BR.UTF-8" and "pt-BR" give an end
        // of 2, and "es@euro" does too.
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        // With no separator the index is -1 and the whole string is the code, as for plain "es". A
        // locale that starts with a separator gives an empty code, which matches neither test and
        // ends as English.
        var code = end < 0 ? locale : locale[..end];
        // Compares the whole code, not a prefix: "PT" matches because case is ignored, while a
        // three-letter "por" does not. The ordinal comparison keeps the result independent of the
        // device's culture.
        if (code.Equals("pt", StringComparison.OrdinalIgnoreCase)) return Portuguese;
        if (code.Equals("es", StringComparison.OrdinalIgnoreCase)) return Spanish;
        // Reached by "en_US" and by codes the game has no texts for, such as "fr_FR" or "C", so
        // the result is always a valid index below LanguageCount.
        return English;
    }

    /// <summary>The 17 slots the settings component fills in the menu, by slot number.</summary>
    public static readonly TextEntry[] MenuSlots =
    [
        Menu.LanguageButton, Menu.QuitQuestion, Menu.Classic, Menu.Ice, Menu.Portal, Menu.Colours, Menu.Soon,
        Menu.IceLock, Menu.PortalLock, Menu.ColoursLock, Menu.ClassicAbout, Menu.IceAbout, Menu.PortalAbout,
        Menu.ColoursAbout, Menu.Platform, Menu.PlatformLock, Menu.PlatformAbout,
    ];

    /// <summary>The 14 slots the settings component fills on a level's canvas, by slot number.</summary>
    public static readonly TextEntry[] LevelSlots =
    [
        Level.ControlHint, Level.Goal, Level.StrawberrySave, Level.StrawberryReturn, Level.Reverse, Level.ControlHint2,
        Level.MoveCharacter, Level.MovePlatform, Level.RateTitle, Level.StrawberryTutorial, Level.Inverse,
        Level.RateText, Level.ServicesHint, Level.KeyFound,
    ];
}
