/*
 * Checks the back key on a QuitScript wired to bare panels in a one-scene registry, without the
 * real menu. The constructor builds and loads that scene; a test then picks a state with WMenu,
 * presses back, steps frames and looks at which panels are active. Panels change in the frame of
 * the press, while the next state reaches WWhatMenu only about 0.25 s later. xUnit makes a new
 * instance for each test, so panels and state start fresh.
 */
using Orvanta.Engine;
using Orvanta.Menu;

namespace Orvanta.Tests.Menu;

public sealed class QuitScriptTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly QuitScript _quit;
    private readonly Dictionary<string, GameObject> _panels = new();

    /// <summary>
    /// Each name is both the object's name and its key in _panels, and the order here fixes the
    /// order of the text from Shown.
    /// </summary>
    private static readonly string[] Panels =
        ["quit", "home", "config", "kind", "market", "skin", "mode0", "mode1", "mode2", "mode3", "mode4", "notice0", "notice1", "notice2", "notice3", "notice4"];

    public QuitScriptTests()
    {
        var scenes = new SceneRegistry();
        // Runs when the scene is loaded, so _panels is empty until the constructor has called
        // Load.
        scenes.Register("menu", g =>
        {
            foreach (var p in Panels) _panels[p] = g.CreateObject(p);
            var notice = _panels["notice0"];
            notice.AddComponent<AnimationState>();
            var anim = notice.AddComponent<AnimAvisos>();
            var q = g.CreateObject("QuitScript").AddComponent<QuitScript>();
            q.isMenu = true;
            q.menuQuit = _panels["quit"];
            q.menuHome = _panels["home"];
            q.menuConfig = _panels["config"];
            q.menuKind = _panels["kind"];
            q.menuMarket = _panels["market"];
            q.MenuSkin = _panels["skin"];
            // Order matters: elements 0 to 4 are the mode panels and 5 to 9 the notices.
            q.menuModos = [.. Enumerable.Range(0, 5).Select(i => _panels["mode" + i]), .. Enumerable.Range(0, 5).Select(i => _panels["notice" + i])];
        });
        _host = new HeadlessHost(scenes);
        _host.Load("menu");
        // Read after Load, because the script it refers to is created by the scene's builder.
        _quit = QuitScript.instance!;
        anim().Aanim = [notice0Anim(), null, null, null];
        AnimationState notice0Anim() => _panels["notice0"].GetComponent<AnimationState>()!;
        AnimAvisos anim() => _panels["notice0"].GetComponent<AnimAvisos>()!;
    }

    public void Dispose() => _host.Dispose();

    private string Shown() => string.Join(" ", Panels.Where(p => _panels[p].ActiveSelf));

    /// <summary>
    /// Pressing back again and again from a notice leads from state 8 to 7, 3 and 1, and from there
    /// to and fro between 1 and 0. A null next state means that the press changes neither panels
    /// nor state.
    /// </summary>
    public static TheoryData<int, string[], string[], int?> Table => new()
    {
        // state, panels hidden before, panels that must be shown after the press (the rest as before), state 0.25 s later
        { 0, [], [], 1 },
        { 1, ["quit"], ["quit"], 0 },
        { 2, ["home"], ["home"], 1 },
        { 3, ["home"], ["home"], 1 },
        { 4, ["home"], ["home"], 1 },
        { 5, ["home"], ["home"], 1 },
        { 6, ["home"], ["home"], 1 },
        { 7, ["kind"], ["kind"], 3 },
        { 8, [], [], 7 },
        { 9, [], [], null },
        { -1, [], [], null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_back_key_closes_the_open_panel_and_records_the_next_state_after_0_25_s(int state, string[] hiddenBefore, string[] shownAfter, int? next)
    {
        // The panels that the press should show are hidden first; otherwise finding them active
        // would prove nothing.
        foreach (var p in hiddenBefore) _panels[p].SetActive(false);
        _host.Step();
        _quit.WMenu(state);
        var before = Shown();
        _host.PressBack();
        _host.Step();
        _host.ReleaseBack();
        foreach (var p in shownAfter) Assert.True(_panels[p].ActiveSelf, p);

        // The panels that the press must hide. State 1 is not listed because it only opens "quit".
        string[] closed = state switch
        {
            0 => ["quit"],
            2 => ["config"],
            3 => ["kind"],
            4 or 5 => ["market"],
            6 => ["skin"],
            7 => ["mode0", "mode1", "mode2", "mode3", "mode4"],
            8 => ["notice0", "notice1", "notice2", "notice3", "notice4"],
            _ => [],
        };
        foreach (var p in closed) Assert.False(_panels[p].ActiveSelf, p);
        if (next is null) Assert.Equal(before, Shown());

        // One frame after the press the old state still stands; it changes during the 0.25 s
        // stepped next.
        Assert.Equal(state, _quit.WWhatMenu);
        _host.StepSeconds(0.25);
        Assert.Equal(next ?? state, _quit.WWhatMenu);
    }

    [Fact]
    public void A_second_press_within_0_25_s_repeats_the_first_action()
    {
        _panels["quit"].SetActive(false);
        _host.Step();
        _host.PressBack();
        _host.Step(10);
        // Only ten frames have passed, so the state has not moved on yet and this press shows
        // "quit" again instead of closing it.
        _host.PressBack();
        _host.Step();
        Assert.True(_panels["quit"].ActiveSelf);
        _host.StepSeconds(0.3);
        Assert.Equal(0, _quit.WWhatMenu);
        _host.PressBack();
        _host.Step();
        Assert.False(_panels["quit"].ActiveSelf);
    }

    [Fact]
    public void Closing_a_notice_reverses_the_notice_animations()
    {
        var anim = _panels["notice0"].GetComponent<AnimationState>()!;
        // Turns the flag on first, so that the false found at the end comes from the back key.
        _panels["notice0"].GetComponent<AnimAvisos>()!.GoAnim("");
        Assert.True(anim.GetBool("AvisoGo"));
        _quit.WMenu(8);
        _host.PressBack();
        _host.Step();
        Assert.False(anim.GetBool("AvisoGo"));
    }

    [Fact]
    public void Without_isMenu_the_back_key_does_nothing()
    {
        _quit.isMenu = false;
        // With isMenu on, a press in the starting state would show this panel, so its staying
        // hidden proves that the key was ignored.
        _panels["quit"].SetActive(false);
        _host.PressBack();
        _host.Step();
        Assert.False(_panels["quit"].ActiveSelf);
    }
}
