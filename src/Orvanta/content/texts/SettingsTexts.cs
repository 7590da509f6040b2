namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the settings' switches.</summary>
    public static class Settings
    {
        public static readonly TextEntry On = T("settings.on");
        public static readonly TextEntry Off = T("settings.off");
        public static readonly TextEntry Shown = T("settings.shown");
        public static readonly TextEntry Hidden = T("settings.hidden");
        public static readonly TextEntry MakerPage = T("settings.maker");
        public static readonly TextEntry Open = T("settings.open");
        /// <summary>The maker's page was asked for, but this copy of the game has none.</summary>
        public static readonly TextEntry NoMakerPage = T("settings.maker.none");
        /// <summary>A page could not be opened: the desktop has no opener of web pages.</summary>
        public static readonly TextEntry NoBrowser = T("settings.browser.none");
        public static readonly TextEntry Motion = T("settings.motion");
        public static readonly TextEntry Keys = T("settings.keys");
        public static readonly TextEntry PressKey = T("settings.keys.press");
        /// <summary>A key's cap: a letter or a digit as it is.</summary>
        public static readonly TextEntry KeyCap = T("settings.key");
        public static readonly TextEntry KeySpace = T("settings.key.space");
        public static readonly TextEntry KeyPad = T("settings.key.pad");
        public static readonly TextEntry KeyWaiting = T("settings.key.waiting");
    }
}
