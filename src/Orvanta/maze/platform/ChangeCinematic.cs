namespace Orvanta.Maze;

/// <summary>Points the level's follow camera at the character or at the platform; the level's two control
/// buttons call it along with the change of control.</summary>
public sealed class ChangeCinematic : Component
{
    /// <summary>The follow camera on the same object.</summary>
    public FollowCamera? vCam;
    /// <summary>What the camera looks at for the character (the object that follows it smoothly).</summary>
    public GameObject? Player;
    /// <summary>What the camera looks at for the platform.</summary>
    public GameObject? Platform;

    protected internal override void SceneStart() => vCam = GetComponent<FollowCamera>();

    public void CinePlayer()
    {
        if (vCam is not null) vCam.target = Player;
    }

    public void CinePlatform()
    {
        if (vCam is not null) vCam.target = Platform;
    }
}
