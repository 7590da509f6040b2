namespace Orvanta.Services;

/// <summary>Identities of the achievements and leaderboards at the games service.</summary>
public static class GPGSIds
{
    public const string achievement_welcome_to_orvanta = "orvanta.achievement.welcome-to-orvanta";
    public const string achievement_thorn_everywhere = "orvanta.achievement.thorn-everywhere";
    public const string achievement_strawberry = "orvanta.achievement.strawberry";
    public const string achievement_i_love_gifts = "orvanta.achievement.i-love-gifts";
    public const string achievement_ho__ho__ho = "orvanta.achievement.ho-ho-ho";
    public const string achievement_i_am = "orvanta.achievement.i-am";
    public const string achievement_i_want_your_brain = "orvanta.achievement.i-want-your-brain";
    public const string achievement_cute_ladybug = "orvanta.achievement.cute-ladybug";
    public const string achievement_nobody_can_stop_me = "orvanta.achievement.nobody-can-stop-me";
    public const string achievement_teleportation = "orvanta.achievement.teleportation";
    public const string achievement_im_rich = "orvanta.achievement.im-rich";
    public const string achievement_easter_egg_part_i = "orvanta.achievement.easter-egg-part-i";
    public const string achievement_veteran = "orvanta.achievement.veteran";
    public const string achievement_ice_man = "orvanta.achievement.ice-man";
    public const string achievement_i_dont_get_lost_anymore = "orvanta.achievement.i-dont-get-lost-anymore";
    public const string achievement_owner_of_colors = "orvanta.achievement.owner-of-colors";
    public const string leaderboard_classic = "orvanta.leaderboard.classic";
    public const string leaderboard_ice = "orvanta.leaderboard.ice";
    public const string leaderboard_portal = "orvanta.leaderboard.portal";
    public const string leaderboard_colors = "orvanta.leaderboard.colors";
}

/// <summary>
/// What Orvanta has at its games service: the sixteen achievements in the order of their operations on
/// <see cref="AchievementsTask"/> (two of them incremental), and the four mode leaderboards.
/// </summary>
public static class GamesServiceSetup
{
    /// <summary>"I love gifts" grows by 4 at each level start once every gift is earned: five starts.</summary>
    public const int GiftSteps = 20;

    /// <summary>"Teleportation" grows by 1 at each respawn on a save point.</summary>
    public const int TeleportationSteps = 25;

    /// <summary>The first line of the file the game's own games service keeps its achievements and scores in.</summary>
    public const string FileHeader = "Orvanta games service, version 1";

    public static readonly GamesCatalog Catalog = new(
    [
        new(GPGSIds.achievement_welcome_to_orvanta),
        new(GPGSIds.achievement_thorn_everywhere),
        new(GPGSIds.achievement_strawberry),
        new(GPGSIds.achievement_i_love_gifts, GiftSteps),
        new(GPGSIds.achievement_ho__ho__ho),
        new(GPGSIds.achievement_i_am),
        new(GPGSIds.achievement_i_want_your_brain),
        new(GPGSIds.achievement_cute_ladybug),
        new(GPGSIds.achievement_nobody_can_stop_me),
        new(GPGSIds.achievement_teleportation, TeleportationSteps),
        new(GPGSIds.achievement_im_rich),
        new(GPGSIds.achievement_easter_egg_part_i),
        new(GPGSIds.achievement_veteran),
        new(GPGSIds.achievement_ice_man),
        new(GPGSIds.achievement_i_dont_get_lost_anymore),
        new(GPGSIds.achievement_owner_of_colors),
    ],
    [GPGSIds.leaderboard_classic, GPGSIds.leaderboard_ice, GPGSIds.leaderboard_portal, GPGSIds.leaderboard_colors],
    FileHeader);
}
