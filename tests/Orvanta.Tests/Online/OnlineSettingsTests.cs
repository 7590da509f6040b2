/*
 * Plays the online row and card of the settings menu through a headless host, with clicks and
 * typed text, and checks the result both on screen and in the online service. Each test builds its
 * own Menu, which starts with the settings already open. Input takes effect as frames are stepped,
 * so the helpers that press keys or type also step once, while direct calls on the host leave that
 * to the test. The tests cover a good entry, entries that are turned down, and backing out.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Services.Online;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Online;

/// <summary>The settings' online row and its card, played from the keyboard as a person would: the name and
/// the address typed (movement keys among the letters), checked, taken, cancelled.</summary>
public sealed class OnlineSettingsTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Owns a host and an online service for one test. The host is made first because the service
    /// writes to its log.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly HeadlessHost host = new(Content.Scenes);
        public readonly OnlineService online;

        public Menu(Uri? server = null)
        {
            online = new OnlineService(host.Log, null, subscribe: false);
            if (server is not null) online.UseServer(server);
            // The service is put on the platform before the setup is attached and the menu loaded,
            // so the scene starts with this service in place.
            host.Game.Platform.Online = online;
            GameSetup.Attach(host.Game);
            host.Load(MenuScene.Name);
            host.Step();
            host.Click("ButtonSettings");
            host.Step();
        }

        public GameObject Card => host.Object("OnlineCard");
        /// <summary>
        /// Gives the stored value, without the caret or the shortening that the field's display
        /// text adds.
        /// </summary>
        public string Field(int i) => host.Object("Field" + i).GetComponent<TextField>()!.value;
        public string Text(string name) => host.Object(name).GetComponent<UIText>()!.text;

        public void Key(MenuKeys key)
        {
            host.PressMenuKey(key);
            host.Step();
        }

        public void Type(string text)
        {
            host.TypeText(text);
            host.Step();
        }

        public void Dispose()
        {
            // The host goes first, since its game still holds the service through the platform.
            host.Dispose();
            online.Dispose();
        }
    }

    [Fact]
    public void The_name_and_the_address_are_typed_from_the_keyboard_and_turn_the_leaderboards_on()
    {
        using var m = new Menu();
        m.host.Click("ButtonOnlineOff");
        m.host.Step();
        Assert.True(m.Card.ActiveInHierarchy);

        // W, A, S and D are movement keys: here they are letters of the name, and the focus stays put.
        m.Type("Wasd");
        // Takes three letters off Wasd and leaves W, so the next text makes WAna B.
        m.host.Erase(3);
        m.host.Step();
        m.Type("Ana B");
        Assert.Equal("WAna B", m.Field(0));
        Assert.Equal("WAna B|", m.host.Object("Field0").GetComponent<TextField>()!.display!.text);
        m.Type("'; DROP\n\u0007");
        Assert.Equal("WAna B DROP", m.Field(0)); // what cannot stand in a name is not typed at all
        // Of the text just typed, the space and the four letters got in, so erasing five
        // characters brings back WAna B, the name expected in the account below.
        m.host.Erase(5);
        m.host.Step();
        Assert.Equal(m.host.Object("Field0"), m.host.Game.UI.Focused);

        m.Key(MenuKeys.Press); // Enter on a field goes on to the next one
        Assert.Equal(m.host.Object("Field1"), m.host.Game.UI.Focused);
        m.Type("http://a-very-long-host-name.example/some/path/");
        // A long address is shown by its end, with the start cut to an ellipsis, so the caret
        // stays in view.
        Assert.StartsWith("…", m.host.Object("Field1").GetComponent<TextField>()!.display!.text, StringComparison.Ordinal);
        Assert.EndsWith("path/|", m.host.Object("Field1").GetComponent<TextField>()!.display!.text, StringComparison.Ordinal);
        // More than the field holds: erasing past the start has to stop at an empty field, or the
        // address typed next would not stand alone.
        m.host.Erase(200);
        m.host.Step();
        m.Type("127.0.0.1:5999");
        m.Key(MenuKeys.Next);
        Assert.Equal(m.host.Object("Confirm"), m.host.Game.UI.Focused);
        m.Key(MenuKeys.Press);

        Assert.False(m.Card.ActiveInHierarchy);
        Assert.Equal(new OnlineAccount(true, "http://127.0.0.1:5999/", "WAna B", null), m.online.Account);
        m.host.Step();
        Assert.True(m.host.Object("ButtonOnlineOn").ActiveInHierarchy);
        Assert.Equal(m.host.Object("ButtonOnlineOn"), m.host.Game.UI.Focused); // the focus is back on the row
        Assert.False(m.host.Object("ButtonOnlineOff").ActiveInHierarchy);
        Assert.StartsWith("WAna B", m.Text("Status"), StringComparison.Ordinal);

        // The button is named for the state it shows, so clicking the On button turns the
        // leaderboards off.
        m.host.Click("ButtonOnlineOn");
        m.host.Step();
        Assert.False(m.online.Enabled);
        Assert.Equal(Texts.Online.StatusOff[0], m.Text("Status"));
    }

    /// <summary>
    /// Each row spoils one field and keeps the other good, so the reason shown can come from that
    /// field alone. The row with an empty address types nothing into Field1, and so also needs the
    /// card to open without a usable address there.
    /// </summary>
    [Theory]
    [InlineData(" ", "http://127.0.0.1:5999", "Choose a name")]
    [InlineData("", "http://127.0.0.1:5999", "Choose a name")]
    [InlineData("Ana", "ftp://127.0.0.1", "http:// or https://")]
    [InlineData("Ana", "", "http:// or https://")]
    public void A_name_or_an_address_that_cannot_serve_keeps_the_card_open_with_the_reason(string name, string server, string reason)
    {
        using var m = new Menu();
        m.host.Click("ButtonOnlineOff");
        m.host.Step();
        m.Type(name);
        m.host.Click("Field1");
        m.Type(server);
        m.host.Click("Confirm");
        m.host.Step();
        Assert.True(m.Card.ActiveInHierarchy);
        Assert.Contains(reason, m.Text("Problem"), StringComparison.Ordinal);
        Assert.False(m.online.Enabled);
    }

    [Fact]
    public void Escape_closes_the_card_only_and_the_address_given_at_start_is_offered()
    {
        using var m = new Menu(new Uri("http://127.0.0.1:6001/"));
        m.host.Click("ButtonOnlineOff");
        m.host.Step();
        Assert.Equal("http://127.0.0.1:6001/", m.Field(1));
        m.host.PressBack();
        m.host.Step();
        m.host.ReleaseBack();
        // These extra frames give the settings menu underneath time to react to the same key; it
        // must still be open afterwards.
        m.host.Step(2);
        Assert.False(m.Card.ActiveInHierarchy);
        Assert.True(m.host.Object("menuConfig").ActiveInHierarchy);
        Assert.False(m.online.Enabled);
    }
}
