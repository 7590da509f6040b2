namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the settings' switches.</summary>
    public static class Settings
    {
        public static readonly TextEntry On = T("settings.on", "ON", "LIGADO", "ACTIVADO");
        public static readonly TextEntry Off = T("settings.off", "OFF", "DESLIGADO", "DESACTIVADO");
        public static readonly TextEntry Shown = T("settings.shown", "SHOWN", "VISÍVEIS", "VISIBLES");
        public static readonly TextEntry Hidden = T("settings.hidden", "HIDDEN", "OCULTOS", "OCULTOS");
        public static readonly TextEntry MakerPage = T("settings.maker", "Maker's page", "Página do criador", "Página del creador");
        public static readonly TextEntry Open = T("settings.open", "OPEN", "ABRIR", "ABRIR");
        /// <summary>The maker's page was asked for, but this copy of the game has none.</summary>
        public static readonly TextEntry NoMakerPage = T("settings.maker.none", "This copy of the game has no maker's page.",
            "Esta cópia do jogo não tem página do criador.", "Esta copia del juego no tiene página del creador.");
        /// <summary>A page could not be opened: the desktop has no opener of web pages.</summary>
        public static readonly TextEntry NoBrowser = T("settings.browser.none", "Could not open the page: xdg-open is not installed.",
            "Não foi possível abrir a página: o xdg-open não está instalado.", "No se pudo abrir la página: xdg-open no está instalado.");
        public static readonly TextEntry Motion = T("settings.motion", "Reduced motion", "Movimento reduzido", "Movimiento reducido");
        public static readonly TextEntry Keys = T("settings.keys", "Movement keys", "Teclas de movimento", "Teclas de movimiento");
        public static readonly TextEntry PressKey = T("settings.keys.press", "Press a key (Esc keeps it)", "Aperte uma tecla (Esc mantém)", "Pulsa una tecla (Esc la deja)");
        /// <summary>A key's cap: a letter or a digit as it is.</summary>
        public static readonly TextEntry KeyCap = T("settings.key", "{0}", "{0}", "{0}");
        public static readonly TextEntry KeySpace = T("settings.key.space", "Space", "Espaço", "Espacio");
        public static readonly TextEntry KeyPad = T("settings.key.pad", "Num {0}", "Num {0}", "Num {0}");
        public static readonly TextEntry KeyWaiting = T("settings.key.waiting", "…", "…", "…");
    }
}
