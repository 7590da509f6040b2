/*
 * Holds the wording of the settings: the states of the switches, the captions of the rows and the
 * names shown for movement keys. The key templates take the key's own character in {0}, while keys
 * without a printable one, such as Space, need an entry of their own.
 */
namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the settings' switches.</summary>
    public static class Settings
    {
        public static readonly TextEntry On = T("settings.on", "ON", "LIGADO", "ACTIVADO");
        public static readonly TextEntry Off = T("settings.off", "OFF", "DESLIGADO", "DESACTIVADO");
        /// <summary>
        /// Shown and Hidden are plural in Portuguese and Spanish, so the pair suits a switch over
        /// several things, unlike On and Off.
        /// </summary>
        public static readonly TextEntry Shown = T("settings.shown", "SHOWN", "VISÍVEIS", "VISIBLES");
        public static readonly TextEntry Hidden = T("settings.hidden", "HIDDEN", "OCULTOS", "OCULTOS");
        public static readonly TextEntry MakerPage = T("settings.maker", "Maker's page", "Página do criador", "Página del creador");
        public static readonly TextEntry Open = T("settings.open", "OPEN", "ABRIR", "ABRIR");
        public static readonly TextEntry Motion = T("settings.motion", "Reduced motion", "Movimento reduzido", "Movimiento reducido");
        public static readonly TextEntry Keys = T("settings.keys", "Movement keys", "Teclas de movimento", "Teclas de movimiento");
        /// <summary>
        /// Promises that Esc leaves the key as it was, so the code that waits for a key has to
        /// treat Esc as cancel.
        /// </summary>
        public static readonly TextEntry PressKey = T("settings.keys.press", "Press a key (Esc keeps it)", "Aperte uma tecla (Esc mantém)", "Pulsa una tecla (Esc la deja)");
        /// <summary>A key's cap: a letter or a digit as it is.</summary>
        public static readonly TextEntry KeyCap = T("settings.key", "{0}", "{0}", "{0}");
        public static readonly TextEntry KeySpace = T("settings.key.space", "Space", "Espaço", "Espacio");
        /// <summary>
        /// With 4 this reads "Num 4", which tells the keypad key from the digit key that KeyCap
        /// shows as "4".
        /// </summary>
        public static readonly TextEntry KeyPad = T("settings.key.pad", "Num {0}", "Num {0}", "Num {0}");
        public static readonly TextEntry KeyWaiting = T("settings.key.waiting", "…", "…", "…");
    }
}
