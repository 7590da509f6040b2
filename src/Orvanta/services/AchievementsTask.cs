namespace Orvanta.Services;

/// <summary>
/// One operation per achievement, called by the game rules that award them. Each writes its tag to the
/// log; reporting to a games service is not built yet, so nothing is sent.
/// </summary>
public sealed class AchievementsTask : Component
{
    public static AchievementsTask? AchivInstance;

    protected internal override void Created() => AchivInstance = this;

    protected internal override void SceneStart() => AchivInstance = this;

    public void UnlockUM() => Log.Line("ACH01");
    public void UnlockDois() => Log.Line("ACH02");
    public void UnlockTres() => Log.Line("ACH03");
    public void UnlockQuatro() => Log.Line("ACH04");
    public void UnlockCinco() => Log.Line("ACH05");
    public void UnlockSeis() => Log.Line("ACH06");
    public void UnlockSete() => Log.Line("ACH07");
    public void UnlockOito() => Log.Line("ACH08");
    public void UnlockNove() => Log.Line("ACH09");
    public void UnlockDez() => Log.Line("ACH10");
    public void UnlockOnze() => Log.Line("ACH11");
    public void UnlockDoze() => Log.Line("ACH12");
    public void UnlockTreze() => Log.Line("ACH13");
    public void UnlockQuatorze() => Log.Line("ACH14");
    public void UnlockQuinze() => Log.Line("ACH15");
    public void UnlockDezesseis() => Log.Line("ACH16");
}
