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

    public void UnlockUM() => Log.Diagnostic("ACH01");
    public void UnlockDois() => Log.Diagnostic("ACH02");
    public void UnlockTres() => Log.Diagnostic("ACH03");
    public void UnlockQuatro() => Log.Diagnostic("ACH04");
    public void UnlockCinco() => Log.Diagnostic("ACH05");
    public void UnlockSeis() => Log.Diagnostic("ACH06");
    public void UnlockSete() => Log.Diagnostic("ACH07");
    public void UnlockOito() => Log.Diagnostic("ACH08");
    public void UnlockNove() => Log.Diagnostic("ACH09");
    public void UnlockDez() => Log.Diagnostic("ACH10");
    public void UnlockOnze() => Log.Diagnostic("ACH11");
    public void UnlockDoze() => Log.Diagnostic("ACH12");
    public void UnlockTreze() => Log.Diagnostic("ACH13");
    public void UnlockQuatorze() => Log.Diagnostic("ACH14");
    public void UnlockQuinze() => Log.Diagnostic("ACH15");
    public void UnlockDezesseis() => Log.Diagnostic("ACH16");
}
