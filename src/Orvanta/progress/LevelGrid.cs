using Orvanta.Content;
using Orvanta.Levels;

namespace Orvanta.Progress;

/// <summary>
/// How far a mode has got, shown in the menu: on the mode's level buttons the stars of each level won, a
/// frame round the level to play next and a lock on each level not open yet (the level list greys those
/// out), the level grid scrolled so the level to play next is in view, and on the mode's button in the
/// mode choice "won n of N". It reads the progress from the scene's level list once every start step has
/// run, in its first frame; the marks are built with the screen and only shown or hidden.
/// </summary>
public sealed class LevelGrid : Component
{
    /// <summary>The mode whose progress this shows.</summary>
    public GameMode mode;
    /// <summary>Per level, from the first: the mark of a level won, of the level to play next, of a locked one.</summary>
    public GameObject?[] won = [];
    public GameObject?[] next = [];
    public GameObject?[] locked = [];
    /// <summary>Per level, its three small stars, of which a won level shows those its best win earned (a
    /// level won before stars were kept shows the one mark of a win instead).</summary>
    public GameObject?[][] stars = [];
    /// <summary>The scroll view of the level buttons, and where each level's row starts in it (pixels from the top).</summary>
    public UIScroll? scroll;
    public float[] rowTop = [];
    /// <summary>The height of one row of buttons.</summary>
    public float rowHeight;
    /// <summary>The mode choice's "won n of N", when the mode has one there.</summary>
    public UIText? summary;
    public TextEntry? summaryText;

    private bool _shown;

    protected internal override void Step()
    {
        if (_shown || LevelScripts.lvlInstance is not { } levels) return;
        _shown = true;
        int count = won.Length;
        // Progress p opens the levels below it: p - 1 of them are won, level p - 1 (from 0) is next.
        int p = Math.Max(1, levels.Progress(mode));
        int wonCount = Math.Min(p - 1, count);
        int starCount = 0;
        string modeName = GameModes.Of(mode).name;
        for (int i = 0; i < count; i++)
        {
            int earned = i < p - 1 && i < stars.Length ? LevelBest.StarsOf(Prefs, modeName, i + 1) : 0;
            won[i]?.SetActive(i < p - 1 && earned == 0);
            if (i < stars.Length)
                for (int k = 0; k < stars[i].Length; k++) stars[i][k]?.SetActive(k < earned);
            starCount += earned;
            next[i]?.SetActive(i == p - 1);
            locked[i]?.SetActive(i >= p);
        }
        if (summary is not null && summaryText is not null)
        {
            summary.SetText(summaryText, Number(wonCount), Number(count));
            // Beside it, on the same button: the stars earned of the three each level offers.
            summary.GameObject.Parent?.FindChild("Stars")?.GetComponent<UIText>()?.SetText(Texts.Score.StarsOf, Number(starCount), Number(3 * count));
        }
        if (scroll is not null && count > 0)
        {
            int at = Math.Min(p - 1, count - 1);
            float view = scroll.GetComponent<UIRect>()?.rect.height ?? 0f;
            // The next level's row in the middle of the view, as far as the grid's ends allow.
            scroll.offset = Math.Clamp(rowTop[at] - (view - rowHeight) / 2f, 0f, scroll.MaxOffset);
        }
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
