/*
 * Names the texts of the online leaderboards as static fields, so a screen refers to a field
 * instead of repeating a key string. T makes each entry from its dotted key when the class is
 * initialised, and the fields do not depend on one another. The key, not the field's name, ties an
 * entry to its text, so a field can be renamed freely while its key must stay as it is.
 */
namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the shared online leaderboards: the settings' row and card, and the online boards.</summary>
    public static class Online
    {
        public static readonly TextEntry Setting = T("online.setting");
        public static readonly TextEntry StatusOff = T("online.status.off");
        public static readonly TextEntry StatusConnecting = T("online.status.connecting");
        public static readonly TextEntry StatusOnline = T("online.status.online");
        /// <summary>
        /// Not the same entry as Offline below: this one has the key online.status.offline, that
        /// one online.offline. StatusOff and TurnedOff are two entries in the same way.
        /// </summary>
        public static readonly TextEntry StatusOffline = T("online.status.offline");
        public static readonly TextEntry StatusNameTaken = T("online.status.taken");
        public static readonly TextEntry StatusNameRefused = T("online.status.refused");

        public static readonly TextEntry CardTitle = T("online.card.title");
        public static readonly TextEntry NameLabel = T("online.card.name");
        public static readonly TextEntry ServerLabel = T("online.card.server");
        public static readonly TextEntry Confirm = T("online.card.confirm");
        public static readonly TextEntry BadName = T("online.card.bad.name");
        public static readonly TextEntry BadServer = T("online.card.bad.server");
        public static readonly TextEntry NoService = T("online.card.none");

        public static readonly TextEntry Previous = T("online.previous");
        public static readonly TextEntry Next = T("online.next");
        public static readonly TextEntry Title = T("online.title");
        public static readonly TextEntry Local = T("online.local");
        public static readonly TextEntry AllLevels = T("online.all");
        /// <summary>
        /// Within this class the plain name Level means this field and hides the nested class
        /// Level; write Texts.Level to reach that class from here.
        /// </summary>
        public static readonly TextEntry Level = T("online.level");
        public static readonly TextEntry Loading = T("online.loading");
        public static readonly TextEntry Offline = T("online.offline");
        public static readonly TextEntry Missing = T("online.missing");
        public static readonly TextEntry Empty = T("online.empty");
        public static readonly TextEntry Levels = T("online.levels");
        public static readonly TextEntry MovesTime = T("online.moves");
        public static readonly TextEntry Row = T("online.row");
        public static readonly TextEntry MeRank = T("online.me");
        public static readonly TextEntry MeNone = T("online.me.none");
        public static readonly TextEntry TurnedOff = T("online.off");
    }
}
