using Orvanta.Content;

namespace Orvanta.Services.Online;

/// <summary>
/// The settings' row of the online leaderboards: its switch (OFF opens the card that asks for the display
/// name and the server's address, then turns them on; ON turns them off) and a line under its name that
/// says where they stand: off, connecting, online as whom and where, offline with the reports waiting, or
/// the name the server refused.
/// </summary>
public sealed class OnlineSettingsRow : Component
{
    /// <summary>Element 0 shows while off, element 1 while on.</summary>
    public GameObject?[] switches = new GameObject?[2];
    public UIText? status;
    public ITextCard? card;

    private OnlineState _shownState = (OnlineState)255;
    private int _shownQueued = -1;
    private OnlineAccount? _shownAccount;
    private bool _refocus;

    private OnlineService? Online => Game.Platform.Online;

    /// <summary>The OFF switch: asks for a name and an address on the card.</summary>
    public void AskToTurnOn()
    {
        var a = Online?.Account ?? OnlineAccount.Off;
        card?.Open(a.Name ?? "", a.Server ?? "");
        _refocus = true;
    }

    /// <summary>The ON switch.</summary>
    public void TurnOff() => Online?.TurnOff();

    /// <summary>The card's confirm button: null when the values were taken, or what is wrong with them.</summary>
    public TextEntry? Confirm(string name, string server)
    {
        if (OnlineNames.CheckName(name) != NameProblem.None) return Texts.Online.BadName;
        if (OnlineNames.ParseServer(server) is not { } uri) return Texts.Online.BadServer;
        if (Online is not { } online) return Texts.Online.NoService;
        online.TurnOn(name, uri);
        // What was earned before the leaderboards were on goes along too; the server keeps each once.
        if (Game.Platform.Games is { } games)
            foreach (var a in games.Achievements)
                if (a.unlocked) online.ReportAchievement(a.id);
        return null;
    }

    protected internal override void Step()
    {
        if (_refocus && card is not { IsUp: true })
        {
            // The card closed: the focus comes back to the row's switch, as it shows now.
            _refocus = false;
            bool on = Online?.Account.Enabled == true;
            ShowSwitch(on);
            Game.UI.Focus(switches[on ? 1 : 0]);
        }
        var online = Online;
        var account = online?.Account ?? OnlineAccount.Off;
        var state = online?.State ?? OnlineState.Off;
        int queued = online?.Queued ?? 0;
        if (state == _shownState && queued == _shownQueued && ReferenceEquals(account, _shownAccount)) return;
        _shownState = state;
        _shownQueued = queued;
        _shownAccount = account;
        ShowSwitch(account.Enabled);
        if (status is null) return;
        string name = account.Name ?? "", host = account.Server is { } s && Uri.TryCreate(s, UriKind.Absolute, out var u) ? u.Authority : "";
        switch (account.Enabled ? state : OnlineState.Off)
        {
            case OnlineState.Off: status.SetText(Texts.Online.StatusOff); break;
            case OnlineState.Connecting: status.SetText(Texts.Online.StatusConnecting, name, host); break;
            case OnlineState.Online: status.SetText(Texts.Online.StatusOnline, name, host); break;
            case OnlineState.Offline: status.SetText(Texts.Online.StatusOffline, name, queued.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case OnlineState.NameTaken: status.SetText(Texts.Online.StatusNameTaken, name); break;
            case OnlineState.NameRefused: status.SetText(Texts.Online.StatusNameRefused, name); break;
        }
    }

    private void ShowSwitch(bool on)
    {
        switches[0]?.SetActive(!on);
        switches[1]?.SetActive(on);
    }
}

/// <summary>A card of text fields the player types on (the settings' screen gives the row one).</summary>
public interface ITextCard
{
    /// <summary>Shows the card with these values in its fields.</summary>
    void Open(params string[] values);

    /// <summary>The card is up.</summary>
    bool IsUp { get; }
}
