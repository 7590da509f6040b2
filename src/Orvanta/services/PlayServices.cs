namespace Orvanta.Services;

/// <summary>
/// The games-service wrapper. Not built yet: no scene holds one, so <see cref="ServicesInstance"/> stays
/// empty (its <see cref="counter"/> then counts as 0) and score reports go nowhere.
/// </summary>
public sealed class PlayServices : Component
{
    public static PlayServices? ServicesInstance;

    /// <summary>0 when the last sign-in succeeded or none was made, 1 when it failed.</summary>
    public float counter;

    /// <summary>Reports a score to a leaderboard; without a games service there is nowhere to send it.</summary>
    public static void AddScoreToLeaderboard(string leaderboardId, long score)
    {
        _ = leaderboardId;
        _ = score;
    }
}

/// <summary>Identities of the achievements and leaderboards at the games service.</summary>
public static class GPGSIds
{
    public const string achievement_welcome_to_orvanta = "achievement_welcome_to_orvanta";
    public const string achievement_thorn_everywhere = "achievement_thorn_everywhere";
    public const string achievement_strawberry = "achievement_strawberry";
    public const string achievement_i_love_gifts = "achievement_i_love_gifts";
    public const string achievement_ho__ho__ho = "achievement_ho__ho__ho";
    public const string achievement_i_am = "achievement_i_am";
    public const string achievement_i_want_your_brain = "achievement_i_want_your_brain";
    public const string achievement_cute_ladybug = "achievement_cute_ladybug";
    public const string achievement_nobody_can_stop_me = "achievement_nobody_can_stop_me";
    public const string achievement_teleportation = "achievement_teleportation";
    public const string achievement_im_rich = "achievement_im_rich";
    public const string achievement_easter_egg_part_i = "achievement_easter_egg_part_i";
    public const string achievement_veteran = "achievement_veteran";
    public const string achievement_ice_man = "achievement_ice_man";
    public const string achievement_i_dont_get_lost_anymore = "achievement_i_dont_get_lost_anymore";
    public const string achievement_owner_of_colors = "achievement_owner_of_colors";
    public const string leaderboard_classic = "leaderboard_classic";
    public const string leaderboard_ice = "leaderboard_ice";
    public const string leaderboard_portal = "leaderboard_portal";
    public const string leaderboard_colors = "leaderboard_colors";
}
