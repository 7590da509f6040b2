namespace Orvanta.Maze;

/// <summary>
/// A riddle tile. When the scene starts it draws 0 to 9: on 8 or 9 (a fifth of the visits) the tile
/// <see cref="OpenTile"/> is there; otherwise it is hidden and "NOTCHARADA" is logged. The tile carries the
/// "CHARADATAG" area that opens the riddle panel, so hiding it takes that away too.
/// </summary>
public sealed class CharadasScript : Component
{
    /// <summary>The tile of the scene.</summary>
    public static CharadasScript? tileCharadainstance;

    public GameObject? OpenTile;

    protected internal override void Created() => tileCharadainstance = this;

    protected internal override void SceneStart()
    {
        tileCharadainstance = this;
        if (Game.Random.Next(0, 10) >= 8)
        {
            OpenTile?.SetActive(true);
            return;
        }
        OpenTile?.SetActive(false);
        Log.Diagnostic("NOTCHARADA");
    }

    /// <summary>Takes the tile away for the rest of the visit.</summary>
    public void OffCharada() => OpenTile?.SetActive(false);
}
