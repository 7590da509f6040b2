/*
 * Gathers the texts for achievements, leaderboards, sign-in, rewarded videos and the reels. Single
 * texts are fields that T makes from a key; the achievements' names and descriptions are two
 * arrays matched by position. LeaderboardModes differs from them: it borrows its entries from Menu
 * and builds a new array at each read, so a caller that changes its copy affects no other. The win
 * panel takes its video labels from here, while what a button does is decided where the button is
 * built.
 */
namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the videos, the achievements and the leaderboards.</summary>
    public static class Services
    {
        // ---- the menu's buttons and the games service's screens ----
        public static readonly TextEntry Achievements = T("services.achievements");
        public static readonly TextEntry Leaderboards = T("services.leaderboards");
        public static readonly TextEntry SignIn = T("services.signin");
        public static readonly TextEntry SignedIn = T("services.signed.in");
        /// <summary>
        /// The key says signed.out where the field says NotSignedIn, so search for the key as well
        /// as the name when changing this text.
        /// </summary>
        public static readonly TextEntry NotSignedIn = T("services.signed.out");
        public static readonly TextEntry Locked = T("services.locked");
        public static readonly TextEntry Steps = T("services.steps");
        public static readonly TextEntry EarnedOn = T("services.earned");
        public static readonly TextEntry Unlocked = T("services.unlocked.count");
        /// <summary>
        /// Shares its name with Score.Best but has its own key, services.best; the win panel's best
        /// moves use the Score entry, so a change here does not reach them.
        /// </summary>
        public static readonly TextEntry Best = T("services.best");
        public static readonly TextEntry BestOn = T("services.best.on");
        public static readonly TextEntry NoScore = T("services.score.none");
        public static readonly TextEntry History = T("services.history");
        public static readonly TextEntry Report = T("services.report");
        public static readonly TextEntry PromptText = T("services.prompt");
        public static readonly TextEntry See = T("services.prompt.see");
        /// <summary>
        /// Easily confused with Unlocked above, whose key is services.unlocked.count; this entry's
        /// key is services.toast.
        /// </summary>
        public static readonly TextEntry Unlock = T("services.toast");

        // ---- videos ----
        public static readonly TextEntry RewardedTitle = T("services.video.rewarded");
        public static readonly TextEntry FullScreenTitle = T("services.video.fullscreen");
        public static readonly TextEntry Close = T("services.video.close");
        public static readonly TextEntry Forfeit = T("services.video.forfeit");
        public static readonly TextEntry ClosesSoon = T("services.video.closes");
        /// <summary>
        /// On the win panel this is the dim line over the two reward buttons. The panel is laid out
        /// from the bottom: without a next level the buttons start at 24 + 84 + 30 = 138 and this
        /// line at 138 + 96 = 234; a next level moves both up by 88.
        /// </summary>
        public static readonly TextEntry WatchVideo = T("services.video.watch");
        public static readonly TextEntry VideoLoading = T("services.video.loading");
        public static readonly TextEntry VideoReady = T("services.video.ready");
        /// <summary>
        /// Only a label: the win panel pairs it with ShowRewardedVideoCoinWin, so swapping entries
        /// would change what the button says and not what it does.
        /// </summary>
        public static readonly TextEntry RewardCoins = T("services.reward.coins");
        /// <summary>
        /// The win panel pairs this with ShowRewardedVideoCheckWin; "Check" in the reward code's
        /// names goes with the strawberries there.
        /// </summary>
        public static readonly TextEntry RewardStrawberries = T("services.reward.strawberries");
        public static readonly TextEntry RewardToken = T("services.reward.token");
        public static readonly TextEntry MarketOffer = T("services.market.offer");
        public static readonly TextEntry MarketTokens = T("services.market.tokens");

        // ---- what the reels show ----
        public static readonly TextEntry ShowcaseCharacters = T("services.reel.characters");
        public static readonly TextEntry ShowcaseGifts = T("services.reel.gifts");
        /// <summary>
        /// The first four tips follow the mode order of LeaderboardModes (classic, ice, portal,
        /// colours). The fifth, TipPlatform, has no counterpart in that array, so an index for the
        /// tips must not be used on it unchecked.
        /// </summary>
        public static readonly TextEntry TipClassic = T("services.reel.classic");
        public static readonly TextEntry TipIce = T("services.reel.ice");
        public static readonly TextEntry TipPortal = T("services.reel.portal");
        public static readonly TextEntry TipColours = T("services.reel.colours");
        public static readonly TextEntry TipPlatform = T("services.reel.platform");

        // ---- the sixteen achievements, in the order of their operations ----
        public static readonly TextEntry[] AchievementNames =
        [
            T("achievement.welcome.name"),
            T("achievement.thorns.name"),
            T("achievement.strawberry.name"),
            T("achievement.gifts.name"),
            T("achievement.hohoho.name"),
            T("achievement.iam.name"),
            T("achievement.brain.name"),
            T("achievement.ladybug.name"),
            T("achievement.unstoppable.name"),
            T("achievement.teleportation.name"),
            T("achievement.rich.name"),
            T("achievement.easteregg.name"),
            T("achievement.veteran.name"),
            T("achievement.iceman.name"),
            T("achievement.notlost.name"),
            T("achievement.colours.name"),
        ];

        /// <summary>
        /// Runs parallel to AchievementNames: the same index must mean the same achievement in
        /// both, so index 2 is strawberry and index 15 colours. Nothing here checks this; add,
        /// remove or move an entry in both arrays together, or names appear with the wrong
        /// descriptions.
        /// </summary>
        public static readonly TextEntry[] AchievementDescriptions =
        [
            T("achievement.welcome.about"),
            T("achievement.thorns.about"),
            T("achievement.strawberry.about"),
            T("achievement.gifts.about"),
            T("achievement.hohoho.about"),
            T("achievement.iam.about"),
            T("achievement.brain.about"),
            T("achievement.ladybug.about"),
            T("achievement.unstoppable.about"),
            T("achievement.teleportation.about"),
            T("achievement.rich.about"),
            T("achievement.easteregg.about"),
            T("achievement.veteran.about"),
            T("achievement.iceman.about"),
            T("achievement.notlost.about"),
            T("achievement.colours.about"),
        ];

        /// <summary>The four leaderboards' modes, in catalogue order: classic, ice, portal, colours.</summary>
        public static TextEntry[] LeaderboardModes => [Menu.Classic, Menu.Ice, Menu.Portal, Menu.Colours];
    }
}
