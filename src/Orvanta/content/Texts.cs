namespace Orvanta.Content;

/// <summary>
/// Every text a player reads, by slot: the game's text table. Each entry holds the text in the game's
/// languages in the order English (0), Portuguese (1), Spanish (2); a language an entry does not have yet
/// shows the English. Screens bind their texts to entries (<see cref="UIText.SetText(TextEntry)"/>), so a
/// change of language reaches every screen without touching one.
/// <para>
/// The table is one class over several files: a feature with texts of its own adds a file beside this one
/// with its own nested class of entries (<c>Texts.Shop</c>, <c>Texts.Riddles</c>, …).
/// </para>
/// <para>
/// The settings component fills the 17 slots of the menu (<see cref="MenuSlots"/>) and the 14 of a level's
/// canvas (<see cref="LevelSlots"/>) by their number; the other entries are the game's own.
/// </para>
/// </summary>
public static partial class Texts
{
    private static TextEntry T(string key, string english, string? portuguese = null, string? spanish = null) =>
        new(key, english, portuguese, spanish);

    /// <summary>Texts of the menu.</summary>
    public static class Menu
    {
        public static readonly TextEntry LanguageButton = T("menu.language", "EN");
        public static readonly TextEntry QuitQuestion = T("menu.quit.question", "Are you sure?");
        public static readonly TextEntry Classic = T("menu.classic", "CLASSIC");
        public static readonly TextEntry Ice = T("menu.ice", "ICE");
        public static readonly TextEntry Portal = T("menu.portal", "PORTAL");
        public static readonly TextEntry Colours = T("menu.colours", "COLOR");
        public static readonly TextEntry Soon = T("menu.soon", "SOON");
        public static readonly TextEntry IceLock = T("menu.ice.lock", "to unlock,\n gain at least 1 level in <b>CLASSIC</b> mode!");
        public static readonly TextEntry PortalLock = T("menu.portal.lock", "to unlock,\n gain at least 1 level in <b>ICE</b> mode!");
        public static readonly TextEntry ColoursLock = T("menu.colours.lock", "to unlock,\n gain at least 1 level in <b>PORTAL</b> mode!");
        public static readonly TextEntry ClassicAbout = T("menu.classic.about",
            "Explore the maze with many obstacles,\na game mode that will require a lot of \n<b>patience</b>, <b>logical thinking</b> and\n<b> fine motor coordination</b> ! ");
        public static readonly TextEntry IceAbout = T("menu.ice.about",
            "Slide on the ice in this relaxing mode!\nA mode that requires a lot of \n<b>attention</b> to find the right path!");
        public static readonly TextEntry PortalAbout = T("menu.portal.about",
            "Portal, portal and portal ...\nIt seems easy, but to get lost between the portals is only a matter of seconds. Use your <b>memory</b> well!");
        public static readonly TextEntry ColoursAbout = T("menu.colours.about",
            "Each color, a path!\nThe color mode will give you a totally \ndifferent maze experience.\nA lot of <b>attention</b> on the paths of each color!");
        public static readonly TextEntry Platform = T("menu.platform", "PLATFORM");
        public static readonly TextEntry PlatformLock = T("menu.platform.lock",
            "To unlock, find the <b>enchanted key</b> \nwithin the Orvanta universe. \nThe higher the level you play, \nmore chance to find!");
        public static readonly TextEntry PlatformAbout = T("menu.platform.about",
            "<b>Feel worthy!</b>! \nThis mode was made especially for those who have \nventured with fidelity to the Orvanta! \nMove the platforms to guide you to your destination.");

        public static readonly TextEntry Play = T("menu.play", "PLAY");
        public static readonly TextEntry Characters = T("menu.characters", "CHARACTERS");
        public static readonly TextEntry Market = T("menu.market", "MARKET");
        public static readonly TextEntry Settings = T("menu.settings", "SETTINGS");
        public static readonly TextEntry Quit = T("menu.quit", "QUIT");
        public static readonly TextEntry Back = T("menu.back", "BACK");
        public static readonly TextEntry Title = T("menu.title", "ORVANTA");
        public static readonly TextEntry ChooseMode = T("menu.choose.mode", "CHOOSE A MODE");
        public static readonly TextEntry NoLevelsYet = T("menu.levels.none", "New levels are on the way!");
        public static readonly TextEntry Ok = T("menu.ok", "OK");
        public static readonly TextEntry Yes = T("menu.yes", "YES");
        public static readonly TextEntry No = T("menu.no", "NO");

        public static readonly TextEntry SettingLanguage = T("menu.settings.language", "Language");
        public static readonly TextEntry SettingEffects = T("menu.settings.effects", "Sound effects");
        public static readonly TextEntry SettingMusic = T("menu.settings.music", "Music");
        public static readonly TextEntry SettingButtons = T("menu.settings.buttons", "Direction buttons");
        public static readonly TextEntry ComingSoon = T("menu.coming.soon", "coming soon");
        public static readonly TextEntry EraseProgress = T("menu.erase", "ERASE PROGRESS");
        public static readonly TextEntry EraseQuestion = T("menu.erase.question",
            "Erase all progress? Levels, modes and characters start over; coins and video tokens stay.");
        public static readonly TextEntry Erase = T("menu.erase.yes", "ERASE");
        public static readonly TextEntry Cancel = T("menu.cancel", "CANCEL");

        public static readonly TextEntry CharactersSoon = T("menu.characters.soon",
            "The character shop opens soon.\nKeep collecting coins on your way through the mazes!");
        public static readonly TextEntry MarketSoon = T("menu.market.soon",
            "The market opens soon.\nCoins, strawberries and videos will be on offer here.");
    }

    /// <summary>Texts of a level's canvas.</summary>
    public static class Level
    {
        public static readonly TextEntry ControlHint = T("level.control.hint",
            "Slide and hold to move your character \nor activate the joystick in \nmenu > setup.");
        public static readonly TextEntry Goal = T("level.goal", "Your target.");
        public static readonly TextEntry StrawberrySave = T("level.strawberry.save", "Use to save your position in the maze.");
        public static readonly TextEntry StrawberryReturn = T("level.strawberry.return",
            "Use to teleport to the strawberry. Or in case of <b>damage</b>, start over at the strawberry stand.");
        public static readonly TextEntry Reverse = T("level.reverse", "Reverse mode.");
        public static readonly TextEntry ControlHint2 = T("level.control.hint2",
            "Slide and hold to move your character or activate the joystick in menu > setup.");
        public static readonly TextEntry MoveCharacter = T("level.move.character", "Move \n your character");
        public static readonly TextEntry MovePlatform = T("level.move.platform", "Move \n the platform");
        public static readonly TextEntry RateTitle = T("level.rate.title", "Rate us!");
        public static readonly TextEntry StrawberryTutorial = T("level.strawberry.tutorial",
            "Use the strawberry to save your position in the maze. \n(Can be used again after taking damage).");
        public static readonly TextEntry Inverse = T("level.inverse", "Inverse mode!");
        public static readonly TextEntry RateText = T("level.rate.text",
            "Don’t be shy! Just click below and tell us what you think and how everything worked for you. Help us create a better Orvanta Experience!");
        public static readonly TextEntry ServicesHint = T("level.services.hint",
            "See your achievements and your ranking for the best experience! Enable google play games in \n<b>menu > setup</b>.");
        public static readonly TextEntry KeyFound = T("level.key.found",
            "<b>CONGRATULATIONS!!</b>\nYou got the enchanted key!\n<b>PLATFORM</b> mode is available for you.\nHAVE A FUN.");

        public static readonly TextEntry Save = T("level.save", "SAVE");
        public static readonly TextEntry Return = T("level.return", "RETURN");
        public static readonly TextEntry NoStrawberries = T("level.strawberries.none", "No strawberries:\ncollect some!");
        public static readonly TextEntry Ok = T("level.ok", "OK");
        public static readonly TextEntry Resume = T("level.resume", "RESUME");
        public static readonly TextEntry Restart = T("level.restart", "RESTART");
        public static readonly TextEntry ToMenu = T("level.menu", "MENU");
        public static readonly TextEntry Rate = T("level.rate", "RATE");
        public static readonly TextEntry Later = T("level.later", "LATER");
        public static readonly TextEntry Complete = T("level.complete", "Level complete!");
        public static readonly TextEntry NextLevel = T("level.next", "NEXT LEVEL");
        public static readonly TextEntry Replay = T("level.replay", "REPLAY");
    }

    /// <summary>Texts of the start screen.</summary>
    public static class Start
    {
        public static readonly TextEntry Maker = T("start.maker", "KELVO");
        public static readonly TextEntry Presents = T("start.presents", "presents");
        public static readonly TextEntry Title = T("start.title", "ORVANTA");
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

/// <summary>Web addresses the game opens: its store page (for rating) and the maker's page.</summary>
public static class GameLinks
{
    public const string RatePage = "https://orvanta.example.org/rate";
    public const string MakerPage = "https://orvanta.example.org/kelvo";
}
