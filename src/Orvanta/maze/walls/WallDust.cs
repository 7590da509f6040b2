namespace Orvanta.Maze;

/// <summary>The dust of walls that vanish: when it is shown its bits fly apart (<see cref="flag"/>, set
/// again on every part), and it hides itself <see cref="seconds"/> later.</summary>
public sealed class WallDust : Component
{
    public AnimFlag? flag;
    public List<AnimationState> parts = new();
    public float seconds = 0.45f;

    protected internal override void ShownChanged(bool shown)
    {
        if (!shown) return;
        if (flag is not null)
            foreach (var p in parts)
            {
                p.SetBool(flag, false);
                p.SetBool(flag, true);
            }
        CancelInvoke(nameof(Settle));
        Invoke(nameof(Settle), seconds);
    }

    public void Settle() => GameObject.SetActive(false);
}
