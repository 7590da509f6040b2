namespace Orvanta.Maze;

/// <summary>A group of walls that comes and goes: when it is shown its walls rise (<see cref="rise"/>),
/// when it is hidden its dust (<see cref="dust"/>) is shown where it stood.</summary>
public sealed class WallRise : Component
{
    /// <summary>Set again on every wall of the group when it is shown: the walls spring up.</summary>
    public AnimFlag? riseFlag;
    public List<AnimationState> rise = new();
    public GameObject? dust;

    protected internal override void ShownChanged(bool shown)
    {
        if (!shown)
        {
            dust?.SetActive(true);
            return;
        }
        if (riseFlag is null) return;
        foreach (var wall in rise)
        {
            wall.SetBool(riseFlag, false);
            wall.SetBool(riseFlag, true);
        }
    }
}
