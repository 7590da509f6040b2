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
    }
}
