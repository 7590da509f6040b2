namespace Orvanta.Services;

/// <summary>The two buttons that open the games service's screens.</summary>
public sealed class ManagerScript : Component
{
    public static ManagerScript? Instace;

    protected internal override void Created() => Instace = this;

    protected internal override void SceneStart() => Instace = this;

    /// <summary>Opens the leaderboards (signed in or not: what the service shows then is its own affair).</summary>
    public void ShowLead() => PlayServices.ShowLeaderboards();

    public void ShowAchiv() => PlayServices.ShowAchievementsUI();
}
