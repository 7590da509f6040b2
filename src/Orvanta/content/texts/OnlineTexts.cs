namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the shared online leaderboards: the settings' row and card, and the online boards.</summary>
    public static class Online
    {
        public static readonly TextEntry Setting = T("online.setting", "Online leaderboards", "Placares online", "Clasificaciones en línea");
        public static readonly TextEntry StatusOff = T("online.status.off", "Scores stay on this computer", "Pontos ficam neste computador", "Puntos quedan en este equipo");
        public static readonly TextEntry StatusConnecting = T("online.status.connecting", "{0}: connecting…", "{0}: conectando…", "{0}: conectando…");
        public static readonly TextEntry StatusOnline = T("online.status.online", "{0} on {1}", "{0} em {1}", "{0} en {1}");
        public static readonly TextEntry StatusOffline = T("online.status.offline", "{0}: offline, {1} waiting", "{0}: offline, {1} na fila", "{0}: sin conexión, {1} en cola");
        public static readonly TextEntry StatusNameTaken = T("online.status.taken", "{0} is taken: pick another", "{0} já existe: escolha outro", "{0} ya existe: elige otro");
        public static readonly TextEntry StatusNameRefused = T("online.status.refused", "{0} was refused: pick another", "{0} foi recusado: escolha outro", "{0} fue rechazado: elige otro");

        public static readonly TextEntry CardTitle = T("online.card.title", "Online leaderboards", "Placares online", "Clasificaciones en línea");
        public static readonly TextEntry NameLabel = T("online.card.name", "Display name (1 to 20 characters)", "Nome (1 a 20 caracteres)", "Nombre (1 a 20 caracteres)");
        public static readonly TextEntry ServerLabel = T("online.card.server", "Server address (http:// or https://)", "Endereço do servidor (http:// ou https://)", "Dirección del servidor (http:// o https://)");
        public static readonly TextEntry Confirm = T("online.card.confirm", "TURN ON", "LIGAR", "ACTIVAR");
        public static readonly TextEntry BadName = T("online.card.bad.name", "Choose a name of 1 to 20 letters, digits, spaces, - _ or .", "Escolha um nome de 1 a 20 letras, dígitos, espaços, - _ ou .", "Elige un nombre de 1 a 20 letras, dígitos, espacios, - _ o .");
        public static readonly TextEntry BadServer = T("online.card.bad.server", "The address must be an http:// or https:// address", "O endereço deve ser http:// ou https://", "La dirección debe ser http:// o https://");
        public static readonly TextEntry NoService = T("online.card.none", "Online leaderboards are not available here", "Placares online não estão disponíveis aqui", "Las clasificaciones en línea no están disponibles aquí");

        public static readonly TextEntry Previous = T("online.previous", "<", "<", "<");
        public static readonly TextEntry Next = T("online.next", ">", ">", ">");
        public static readonly TextEntry Title = T("online.title", "ONLINE", "ONLINE", "EN LÍNEA");
        public static readonly TextEntry Local = T("online.local", "THIS COMPUTER", "ESTE COMPUTADOR", "ESTE ORDENADOR");
        public static readonly TextEntry AllLevels = T("online.all", "All levels", "Todos os níveis", "Todos los niveles");
        public static readonly TextEntry Level = T("online.level", "Level {0}", "Nível {0}", "Nivel {0}");
        public static readonly TextEntry Loading = T("online.loading", "Loading…", "Carregando…", "Cargando…");
        public static readonly TextEntry Offline = T("online.offline", "offline", "offline", "sin conexión");
        public static readonly TextEntry Missing = T("online.missing", "The server has no such board", "O servidor não tem esse placar", "El servidor no tiene esa clasificación");
        public static readonly TextEntry Empty = T("online.empty", "No scores yet", "Nenhum ponto ainda", "Aún no hay puntos");
        public static readonly TextEntry Levels = T("online.levels", "levels: {0}", "níveis: {0}", "niveles: {0}");
        public static readonly TextEntry MovesTime = T("online.moves", "{0} moves, {1} s", "{0} movimentos, {1} s", "{0} movimientos, {1} s");
        public static readonly TextEntry Row = T("online.row", "{0}. {1}", "{0}. {1}", "{0}. {1}");
        public static readonly TextEntry MeRank = T("online.me", "You: rank {0}", "Você: posição {0}", "Tú: puesto {0}");
        public static readonly TextEntry MeNone = T("online.me.none", "You have no score here yet", "Você ainda não tem pontos aqui", "Aún no tienes puntos aquí");
        public static readonly TextEntry TurnedOff = T("online.off", "Turn the online leaderboards on in SETTINGS", "Ligue os placares online em CONFIGURAÇÃO", "Activa las clasificaciones en línea en CONFIGURACIÓN");
    }
}
