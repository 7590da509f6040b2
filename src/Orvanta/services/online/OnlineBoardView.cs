using System.Globalization;
using Orvanta.Content;

namespace Orvanta.Services.Online;

/// <summary>
/// The online boards on the leaderboards screen: per mode (levels won) and per level (fewest moves, then
/// time), the top ten and the player's own rank, read from the server when the screen opens and when the
/// player picks another mode or level; "offline" when the server does not answer. While the online
/// leaderboards are on, the screen opens on them and its toggle shows this computer's own boards instead;
/// while they are off it shows only this computer's. Nothing here waits on the network: the board is
/// asked for and shown when it comes.
/// </summary>
public sealed class OnlineBoardView : Component
{
    public GameObject? panel;
    public GameObject? localList;
    public GameObject? toggle;
    public UIText? toggleLabel;
    /// <summary>The games service's own line under the title, where the toggle stands while the online
    /// leaderboards are on.</summary>
    public GameObject? serviceStatus;
    public UIText? modeLabel;
    public UIText? levelLabel;
    public UIText?[] names = [];
    public UIText?[] scores = [];
    public UIText? me;
    public UIText? meScore;
    public UIText? status;
    /// <summary>The five modes' names, in the order of <see cref="OnlineService.Modes"/>.</summary>
    public TextEntry[] modeNames = [];

    private bool _online;
    private int _mode;
    private int _level;
    private BoardView? _shown;

    private OnlineService? Online => Game.Platform.Online;

    /// <summary>The mode shown, by its folder name.</summary>
    public string Mode => OnlineService.Modes[_mode];

    protected internal override void ShownChanged(bool shown)
    {
        if (!shown) return;
        _online = Online?.Enabled == true;
        Apply();
    }

    /// <summary>The toggle between the online boards and this computer's.</summary>
    public void Toggle()
    {
        _online = !_online && Online?.Enabled == true;
        Apply();
    }

    public void NextMode(int step)
    {
        _mode = (_mode + step + OnlineService.Modes.Length) % OnlineService.Modes.Length;
        _level = 0;
        Apply();
    }

    public void NextLevel(int step)
    {
        int count = Online?.LevelCounts.GetValueOrDefault(Mode) ?? 0;
        _level = count <= 0 ? 0 : (_level + step + count + 1) % (count + 1);
        Apply();
    }

    private void Apply()
    {
        bool enabled = Online?.Enabled == true;
        toggle?.SetActive(enabled);
        serviceStatus?.SetActive(!enabled);
        toggleLabel?.SetText(_online ? Texts.Online.Local : Texts.Online.Title);
        panel?.SetActive(_online);
        localList?.SetActive(!_online);
        if (!_online) return;
        if (modeNames.Length > _mode) modeLabel?.SetText(modeNames[_mode]);
        if (_level == 0) levelLabel?.SetText(Texts.Online.AllLevels);
        else levelLabel?.SetText(Texts.Online.Level, _level.ToString(CultureInfo.InvariantCulture));
        Online?.RequestBoard(Mode, _level);
        Show(Online?.BoardFor(Mode, _level));
    }

    protected internal override void Step()
    {
        if (!_online || Online is not { } online) return;
        var view = online.BoardFor(Mode, _level);
        if (view is null && online.Enabled)
        {
            // A report the server took, or new settings, made the board old: it is read again.
            online.RequestBoard(Mode, _level);
            view = online.BoardFor(Mode, _level);
        }
        if (!ReferenceEquals(view, _shown)) Show(view);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    private void Show(BoardView? view)
    {
        _shown = view;
        var entries = view?.Board?.Entries;
        for (int i = 0; i < names.Length; i++)
        {
            bool has = entries is not null && i < entries.Count;
            names[i]?.GameObject.SetActive(has);
            scores[i]?.GameObject.SetActive(has);
            if (!has) continue;
            var e = entries![i];
            names[i]?.SetText(Texts.Online.Row, N(e.Rank), e.Name);
            Score(scores[i], e);
        }
        if (view?.Board is { Me: { } mine })
        {
            me?.SetText(Texts.Online.MeRank, N(mine.Rank));
            Score(meScore, mine);
            meScore?.GameObject.SetActive(true);
        }
        else
        {
            me?.SetText(view?.Status == BoardStatus.Ready ? Texts.Online.MeNone : Texts.Online.Title);
            meScore?.GameObject.SetActive(false);
        }
        me?.GameObject.SetActive(view?.Status == BoardStatus.Ready);
        switch (view?.Status)
        {
            case null or BoardStatus.Loading: status?.SetText(Texts.Online.Loading); break;
            case BoardStatus.Offline: status?.SetText(Texts.Online.Offline); break;
            case BoardStatus.Missing: status?.SetText(Texts.Online.Missing); break;
            default:
                if (entries is { Count: 0 }) status?.SetText(Texts.Online.Empty);
                else status?.SetText("");
                break;
        }
    }

    private void Score(UIText? text, in BoardEntry e)
    {
        if (text is null) return;
        if (_level == 0) text.SetText(Texts.Online.Levels, N(e.Levels));
        else text.SetText(Texts.Online.MovesTime, N(e.Moves), Seconds(e.Seconds));
    }
}
