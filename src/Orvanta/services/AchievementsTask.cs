using Orvanta.Progress;

namespace Orvanta.Services;

/// <summary>
/// One operation per achievement, called by the game rules that award them. Each writes its tag to the
/// log, then makes one request to the games service: an unlock, or for the two incremental ones an
/// increment ("I love gifts" by 4, "Teleportation" by 1). Requests are repeated freely; an unlock made
/// again changes nothing, an increment made again counts again.
/// </summary>
public sealed class AchievementsTask : Component, IAchievements
{
    public static AchievementsTask? AchivInstance;

    // The player, the level list and the shop award achievements through this.
    static AchievementsTask() => Awards.Find = static () => AchivInstance;

    protected internal override void Created() => AchivInstance = this;

    protected internal override void SceneStart() => AchivInstance = this;

    public void UnlockUM() => Unlock("ACH01", GPGSIds.achievement_welcome_to_orvanta);
    public void UnlockDois() => Unlock("ACH02", GPGSIds.achievement_thorn_everywhere);
    public void UnlockTres() => Unlock("ACH03", GPGSIds.achievement_strawberry);
    public void UnlockQuatro() => Increment("ACH04", GPGSIds.achievement_i_love_gifts, 4);
    public void UnlockCinco() => Unlock("ACH05", GPGSIds.achievement_ho__ho__ho);
    public void UnlockSeis() => Unlock("ACH06", GPGSIds.achievement_i_am);
    public void UnlockSete() => Unlock("ACH07", GPGSIds.achievement_i_want_your_brain);
    public void UnlockOito() => Unlock("ACH08", GPGSIds.achievement_cute_ladybug);
    public void UnlockNove() => Unlock("ACH09", GPGSIds.achievement_nobody_can_stop_me);
    public void UnlockDez() => Increment("ACH10", GPGSIds.achievement_teleportation, 1);
    public void UnlockOnze() => Unlock("ACH11", GPGSIds.achievement_im_rich);
    public void UnlockDoze() => Unlock("ACH12", GPGSIds.achievement_easter_egg_part_i);
    public void UnlockTreze() => Unlock("ACH13", GPGSIds.achievement_veteran);
    public void UnlockQuatorze() => Unlock("ACH14", GPGSIds.achievement_ice_man);
    public void UnlockQuinze() => Unlock("ACH15", GPGSIds.achievement_i_dont_get_lost_anymore);
    public void UnlockDezesseis() => Unlock("ACH16", GPGSIds.achievement_owner_of_colors);

    private void Unlock(string tag, string id)
    {
        Log.Diagnostic(tag);
        PlayServices.UnlockAchievement(id);
    }

    private void Increment(string tag, string id, int steps)
    {
        Log.Diagnostic(tag);
        PlayServices.IncrementAchievement(id, steps);
    }
}
