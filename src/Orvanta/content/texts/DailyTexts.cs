namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>The maze of the day: its button on the mode choice and its win panel.</summary>
    public static class Daily
    {
        public static readonly TextEntry Button = T("daily.button");
        /// <summary>Under the button's name before any streak.</summary>
        public static readonly TextEntry NewEveryDay = T("daily.every.day");
        /// <summary>{0} is the days won one after another.</summary>
        public static readonly TextEntry Streak = T("daily.streak");
        /// <summary>{0} is the days won one after another, today's among them.</summary>
        public static readonly TextEntry WonToday = T("daily.won.today");
        public static readonly TextEntry Making = T("daily.making");
        public static readonly TextEntry Failed = T("daily.failed");
        /// <summary>On the win panel, where a shipped level has NEXT LEVEL: back to the mode choice.</summary>
        public static readonly TextEntry ToModes = T("daily.to.modes");
    }
}
