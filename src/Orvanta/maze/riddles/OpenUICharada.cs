using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// The riddle panel. <see cref="charadasObj"/> holds the panel itself (entry 0) and its riddles (entries 1
/// and up), each a group of the question and its answer controls inside the panel. When the scene starts it
/// draws one riddle from 1 up (never the panel) and shows it; the panel stays hidden until the player touches
/// the riddle tile, and every touch opens it again with the same riddle. The answer controls call the
/// operations below (see <see cref="CharadaControls"/>).
/// </summary>
public sealed class OpenUICharada : Component
{
    public static OpenUICharada? CharadaInstance;

    public List<GameObject> charadasObj = new();

    /// <summary>The riddle drawn for this visit (an index into <see cref="charadasObj"/>), 0 before the draw.</summary>
    public int chosen { get; private set; }

    protected internal override void Created() => CharadaInstance = this;

    protected internal override void SceneStart()
    {
        CharadaInstance = this;
        if (charadasObj.Count < 2) return;
        chosen = Game.Random.Next(1, charadasObj.Count);
        charadasObj[chosen].SetActive(true);
    }

    /// <summary>Opens the panel with the riddle chosen for this visit.</summary>
    public void OpenUICharadaaa()
    {
        if (charadasObj.Count > 0) charadasObj[0].SetActive(true);
    }

    /// <summary>A right answer that pays coins: 18, counted a second later.</summary>
    public void AcertouCharadaCoin() => Swipe.instancePlayer?.PlusDelayCoinCharada();

    /// <summary>A right answer that pays strawberries: 3, counted a second later.</summary>
    public void AcertouCharadaCheck() => Swipe.instancePlayer?.PlusDelayCheckCharada();

    /// <summary>Takes the riddle tile away.</summary>
    public void setCharadaOff() => CharadasScript.tileCharadainstance?.OffCharada();
}
