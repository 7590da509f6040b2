using System.Runtime.CompilerServices;
using Orvanta.Input;

namespace Orvanta.Menu;

/// <summary>
/// The cards of a scene — tips, prompts, notices, the riddle, the win panel, dialogs — shown one at a time.
/// <para>
/// The contract, for a card added later:
/// <list type="bullet">
/// <item>A card is a scene object on a canvas, hidden when it is built: best a dimmed layer over the whole
/// canvas that takes presses, with the card on it (<c>UiKit.Dialog</c>), so nothing under it can be
/// pressed and the keys walk its buttons.</item>
/// <item>One call joins it to the queue: <see cref="Add"/> (once, when the scene is built), with whether it
/// waits for an answer (a button closes it) or closes by itself after some seconds. From then on, to show it
/// is to ask for it: <see cref="Ask"/>, or simply setting it active as older code does; the queue sees that
/// in the same frame.</item>
/// <item>A card asked for while another is up is hidden and waits; each waiting card is shown when the one
/// before closes, in the order they were asked for (cards asked in one frame: in the order they were added).
/// None is dropped. To close a card is to hide it (set it inactive), as its buttons do. A notice (a card that
/// waits for no answer) gives way to a card that does, the level's menu say, and shows again after it.</item>
/// <item>While a card that waits for an answer is up (<see cref="AnswerUp"/>), the maze's movers take no
/// input: drags, direction keys, held direction buttons and the pad move neither the character nor the raft.
/// The clock, the enemies and delayed calls go on.</item>
/// </list>
/// The queue settles in its late step, after every step, sequence and delayed call of the frame and before
/// the frame is drawn, so no frame shows two cards.
/// </para>
/// </summary>
public sealed class CardQueue : Component
{
    public static CardQueue? instance;

    // The drag and the direction buttons ask the queue whether a card holds the maze still.
    static CardQueue() => InputReach.CardBlocks = static () => Blocks;

    private readonly List<Card> _cards = new();
    private readonly List<int> _waiting = new();
    private int _shown = -1;
    private double _closesAt = double.MaxValue;

    private readonly record struct Card(GameObject go, bool answers, float seconds, string? tip);

    /// <summary>Every card of the queue, in the order they were added.</summary>
    public IEnumerable<GameObject> Cards => _cards.Select(static c => c.go);

    /// <summary>The card up now, if any.</summary>
    public GameObject? Shown => _shown >= 0 ? _cards[_shown].go : null;

    /// <summary>The cards asked for that wait for the one up now, in the order they will show.</summary>
    public IEnumerable<GameObject> Waiting => _waiting.Select(i => _cards[i].go);

    /// <summary>Whether the card up now waits for an answer (and so holds the maze's movers still).</summary>
    public bool AnswerUp
    {
        get
        {
            // Read before the queue settles too: a card just shown counts, a card just closed does not.
            for (int i = 0; i < _cards.Count; i++)
                if (_cards[i].answers && _cards[i].go.ActiveSelf && !_cards[i].go.destroyed) return true;
            return false;
        }
    }

    /// <summary>Whether a card that waits for an answer is up in the current scene.</summary>
    public static bool Blocks => instance is { IsLive: true, AnswerUp: true };

    protected internal override void Created() => instance = this;

    protected internal override void SceneStart()
    {
        instance = this;
        Settle();
    }

    /// <summary>Makes <paramref name="card"/> one of the queue's cards. <paramref name="answers"/>: it waits for
    /// a button to close it; otherwise it closes by itself <paramref name="seconds"/> after it shows (a short
    /// notice; 0 leaves the closing to its owner). A card already shown counts as asked for. A card with a
    /// <paramref name="tip"/> name is a tip: once closed, it is not shown again in this run of the game (see
    /// <see cref="ClosedTips"/>), also when its level starts again.</summary>
    public void Add(GameObject card, bool answers = true, float seconds = 0f, string? tip = null)
    {
        if (IndexOf(card) >= 0) return;
        _cards.Add(new Card(card, answers, seconds, tip));
    }

    /// <summary>Whether <paramref name="go"/> is one of the queue's cards.</summary>
    public bool IsCard(GameObject go) => IndexOf(go) >= 0;

    /// <summary>Shows <paramref name="card"/> now if no card is up, else after the ones asked for before it.</summary>
    public void Ask(GameObject card)
    {
        Settle(); // cards shown before this one, by a call or by a set-up, come first
        int i = IndexOf(card);
        if (i < 0)
        {
            Add(card);
            i = _cards.Count - 1;
        }
        if (i != _shown && !_waiting.Contains(i)) Place(i);
    }

    /// <summary>Asks for <paramref name="card"/> through the current scene's queue, or shows it where there is none.</summary>
    public static void Request(GameObject? card)
    {
        if (card is null) return;
        if (instance is { IsLive: true } q) q.Ask(card);
        else card.SetActive(true);
    }

    /// <summary>Hides every card and forgets those waiting (a scene shown for a picture of one card).</summary>
    public void Clear()
    {
        _waiting.Clear();
        _shown = -1;
        foreach (var c in _cards) c.go.SetActive(false);
    }

    protected internal override void LateStep() => Settle();

    /// <summary>Brings the cards to the queue's order: a closed card makes way for the next, a card shown while
    /// another is up is hidden and waits.</summary>
    public void Settle()
    {
        if (_shown >= 0)
        {
            var up = _cards[_shown];
            if (up.go.destroyed || !up.go.ActiveSelf) _shown = -1;
            else if (up.seconds > 0f && Game.Clock.time >= _closesAt)
            {
                up.go.SetActive(false);
                _shown = -1;
            }
            if (_shown < 0 && up.tip is { } tip) ClosedTips.Add(Game, tip);
        }
        for (int i = 0; i < _cards.Count; i++)
        {
            var go = _cards[i].go;
            if (i != _shown && !go.destroyed && go.ActiveSelf) Place(i);
        }
        while (_shown < 0 && _waiting.Count > 0)
        {
            int next = _waiting[0];
            _waiting.RemoveAt(0);
            if (!_cards[next].go.destroyed) Show(next);
        }
    }

    /// <summary>Card <paramref name="i"/>, asked for: hidden for good if it is a closed tip, shown if nothing is up
    /// or waits, shown over a notice it takes the place of, else hidden to wait its turn.</summary>
    private void Place(int i)
    {
        var go = _cards[i].go;
        if (Closed(i))
        {
            go.SetActive(false);
            return;
        }
        if (_shown < 0 && _waiting.Count == 0)
        {
            Show(i);
            return;
        }
        if (GivesWay(i)) return;
        go.SetActive(false);
        if (!_waiting.Contains(i)) _waiting.Add(i);
    }

    private void Show(int i)
    {
        _shown = i;
        var c = _cards[i];
        c.go.SetActive(true);
        _closesAt = c.seconds > 0f ? Game.Clock.time + c.seconds : double.MaxValue;
    }

    /// <summary>A notice up gives way to a card that waits for an answer (<paramref name="i"/>): it is put back
    /// first in line, to show again after it.</summary>
    private bool GivesWay(int i)
    {
        if (_shown < 0 || _cards[_shown].answers || !_cards[i].answers) return false;
        _cards[_shown].go.SetActive(false);
        _waiting.Insert(0, _shown);
        Show(i);
        return true;
    }

    private bool Closed(int i) => _cards[i].tip is { } tip && ClosedTips.Has(Game, tip);

    private int IndexOf(GameObject go)
    {
        for (int i = 0; i < _cards.Count; i++)
            if (ReferenceEquals(_cards[i].go, go)) return i;
        return -1;
    }
}

/// <summary>The tips a player has closed in this run of the game: a level started again (RESTART) does not
/// show them again. Kept per game, for as long as it runs.</summary>
public static class ClosedTips
{
    private static readonly ConditionalWeakTable<Game, HashSet<string>> Closed = new();

    public static bool Has(Game game, string tip) => Closed.TryGetValue(game, out var set) && set.Contains(tip);

    public static void Add(Game game, string tip) => Closed.GetOrCreateValue(game).Add(tip);
}
