namespace Orvanta.Maze;

/// <summary>
/// A bonus that appears later: when the scene starts it waits <see cref="active"/> seconds, then draws 0 or 1
/// and shows <see cref="Coin"/> on a 1, <see cref="Morango"/> (a strawberry) on a 0. Each bonus shows once per
/// scene. The one shown springs in ("BonusPop") with <see cref="popSource"/>, and the glint that marked its
/// place until then (<see cref="spot"/>) goes.
/// </summary>
public sealed class ActiveButton : Component
{
    public float active;
    public GameObject? Morango;
    public GameObject? Coin;
    /// <summary>Played when the bonus appears.</summary>
    public SoundSource? popSource;
    /// <summary>Marks the place while the bonus waits.</summary>
    public GameObject? spot;

    protected internal override void SceneStart() => StartSequence(MyCoroutineActive());

    public IEnumerator<Wait> MyCoroutineActive()
    {
        yield return Wait.Seconds(active);
        var shown = Game.Random.Next(0, 2) == 1 ? Coin : Morango;
        spot?.SetActive(false);
        if (shown is null) yield break;
        shown.SetActive(true);
        shown.GetComponent<AnimationState>()?.SetBool(PickupFlags.BonusPop, true);
        popSource?.Play();
    }
}
