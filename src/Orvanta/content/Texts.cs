namespace Orvanta.Content;

/// <summary>
/// The player-facing texts of the menu and of the level canvas, by slot. English for now; the other
/// languages come with the language settings.
/// </summary>
public static class Texts
{
    /// <summary>Menu slots.</summary>
    public static class Menu
    {
        public const int LanguageButton = 0, QuitQuestion = 1, Classic = 2, Ice = 3, Portal = 4, Colours = 5, Soon = 6,
            IceLock = 7, PortalLock = 8, ColoursLock = 9, ClassicAbout = 10, IceAbout = 11, PortalAbout = 12,
            ColoursAbout = 13, Platform = 14, PlatformLock = 15, PlatformAbout = 16;
    }

    /// <summary>Level canvas slots.</summary>
    public static class Level
    {
        public const int ControlHint = 0, Goal = 1, StrawberrySave = 2, StrawberryReturn = 3, Reverse = 4,
            ControlHint2 = 5, MoveCharacter = 6, MovePlatform = 7, RateTitle = 8, StrawberryTutorial = 9,
            Inverse = 10, RateText = 11, ServicesHint = 12, KeyFound = 13;
    }

    public static readonly string[] MenuEnglish =
    [
        "EN",
        "Are you sure?",
        "CLASSIC",
        "ICE",
        "PORTAL",
        "COLOR",
        "SOON",
        "to unlock,\n gain at least 1 level in <b>CLASSIC</b> mode!",
        "to unlock,\n gain at least 1 level in <b>ICE</b> mode!",
        "to unlock,\n gain at least 1 level in <b>PORTAL</b> mode!",
        "Explore the maze with many obstacles,\na game mode that will require a lot of \n<b>patience</b>, <b>logical thinking</b> and\n<b> fine motor coordination</b> ! ",
        "Slide on the ice in this relaxing mode!\nA mode that requires a lot of \n<b>attention</b> to find the right path!",
        "Portal, portal and portal ...\nIt seems easy, but to get lost between the portals is only a matter of seconds. Use your <b>memory</b> well!",
        "Each color, a path!\nThe color mode will give you a totally \ndifferent maze experience.\nA lot of <b>attention</b> on the paths of each color!",
        "PLATFORM",
        "To unlock, find the <b>enchanted key</b> \nwithin the Orvanta universe. \nThe higher the level you play, \nmore chance to find!",
        "<b>Feel worthy!</b>! \nThis mode was made especially for those who have \nventured with fidelity to the Orvanta! \nMove the platforms to guide you to your destination.",
    ];

    public static readonly string[] LevelEnglish =
    [
        "Slide and hold to move your character \nor activate the joystick in \nmenu > setup.",
        "Your target.",
        "Use to save your position in the maze.",
        "Use to teleport to the strawberry. Or in case of <b>damage</b>, start over at the strawberry stand.",
        "Reverse mode.",
        "Slide and hold to move your character or activate the joystick in menu > setup.",
        "Move \n your character",
        "Move \n the platform",
        "Rate us!",
        "Use the strawberry to save your position in the maze. \n(Can be used again after taking damage).",
        "Inverse mode!",
        "Don’t be shy! Just click below and tell us what you think and how everything worked for you. Help us create a better Orvanta Experience!",
        "See your achievements and your ranking for the best experience! Enable google play games in \n<b>menu > setup</b>.",
        "<b>CONGRATULATIONS!!</b>\nYou got the enchanted key!\n<b>PLATFORM</b> mode is available for you.\nHAVE A FUN.",
    ];
}

/// <summary>Web addresses the game opens: its store page (for rating) and the maker's page.</summary>
public static class GameLinks
{
    public const string RatePage = "https://orvanta.example.org/rate";
    public const string MakerPage = "https://orvanta.example.org/kelvo";
}
