/*
 * Drives the menu scene mostly by pad and keys and reads back where the focus is, then checks that
 * keys chosen in the settings reach a level. Menu builds a host with the scene loaded; Tap and Key
 * turn one press into stepped frames; Focused reports the focus only while it is shown. The first
 * press after opening, or after a mouse press, only shows the focus, so a walk takes one press
 * more than the moves it makes. The movement keys pass from the settings to the level through the
 * preference store that both are given.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Input;
using Orvanta.Progress;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Menu;

/// <summary>The menus without a mouse: the focus that the keys and the pad walk and press, the pad's B as the
/// back key, and the movement keys chosen in the settings.</summary>
public sealed class MenuFocusTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Attaches the setup before the scene loads, then runs one frame so the tests start from a
    /// menu that is up. Saved values must be in the store before the call; the same store can be
    /// read afterwards.
    /// </summary>
    private static HeadlessHost Menu(IPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(Content.Scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Load(MenuScene.Name);
        host.Step();
        return host;
    }

    /// <summary>
    /// Null while the focus is hidden, even if the UI still remembers a button; the mouse test
    /// relies on this.
    /// </summary>
    private static string? Focused(HeadlessHost host) => host.Game.UI.FocusShown ? host.Game.UI.Focused?.Name : null;

    /// <summary>
    /// The release has its own frame, so a second Tap is a new press and not a longer hold.
    /// </summary>
    private static void Tap(HeadlessHost host, PadButtons b)
    {
        host.HoldPad(b);
        host.Step();
        host.HoldPad(PadButtons.None);
        host.Step();
    }

    private static void Key(HeadlessHost host, DirectionKeys k)
    {
        host.TapKeys(k);
        host.Step();
    }

    [Fact]
    public void The_main_menu_is_walked_top_to_bottom_in_reading_order()
    {
        using var host = Menu();
        var names = host.Game.UI.FocusableButtons().Select(b => b.Name).ToArray();
        string[] column = ["ButtonPlay", "ButtonCharacters", "ButtonMarket", "ButtonSettings", "ButtonQuit"];
        // Filtering keeps the order of FocusableButtons, so this checks the order and the presence
        // of the five but lets other buttons lie between them.
        Assert.Equal(column, names.Where(column.Contains));
        Assert.True(Array.IndexOf(names, "ButtonQuit") < names.Length - 1, "the games service's row comes after QUIT: " + string.Join(", ", names));
    }

    /// <summary>The ways of walking down the main menu's column, and of pressing what has the focus.</summary>
    public static TheoryData<string> Walkers => new() { "d-pad", "stick", "arrows", "tab" };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void The_focus_shows_on_the_first_press_walks_the_menu_and_a_press_opens_the_button(string how)
    {
        using var host = Menu();
        Assert.Null(Focused(host));
        void Down()
        {
            switch (how)
            {
                case "d-pad": Tap(host, PadButtons.DPadDown); break;
                case "stick":
                    host.HoldPad(PadButtons.None, new System.Numerics.Vector2(0.1f, -0.9f));
                    host.Step();
                    host.HoldPad(PadButtons.None);
                    host.Step();
                    break;
                case "arrows": Key(host, DirectionKeys.Down); break;
                default: host.PressMenuKey(MenuKeys.Next); host.Step(); break;
            }
        }
        void Press()
        {
            if (how is "arrows" or "tab")
            {
                host.PressMenuKey(MenuKeys.Press);
                host.Step();
            }
            else
            {
                Tap(host, PadButtons.A);
            }
        }

        // The first press lands on ButtonPlay and each later one moves by one: Characters, Market,
        // then Settings on the fourth.
        Down();
        Assert.Equal("ButtonPlay", Focused(host));
        Down();
        Assert.Equal("ButtonCharacters", Focused(host));
        Down();
        Down();
        Assert.Equal("ButtonSettings", Focused(host));
        Press();
        host.Step();
        Assert.True(host.Object("menuConfig").ActiveInHierarchy, "the settings opened");
        Assert.False(host.Object("menuHome").ActiveSelf);
        // The button pressed is gone with its screen: the focus is on the settings' first button now.
        Assert.Equal(host.Game.UI.FocusableButtons()[0].Name, Focused(host));
        Assert.True(host.Game.UI.CanFocus(host.Game.UI.Focused));
    }

    [Fact]
    public void A_held_direction_walks_on_by_itself_after_a_while()
    {
        using var host = Menu();
        Tap(host, PadButtons.DPadDown);
        Assert.Equal("ButtonPlay", Focused(host));
        host.HoldPad(PadButtons.DPadDown);
        host.Step();
        Assert.Equal("ButtonCharacters", Focused(host));
        host.StepSeconds(GameControls.RepeatAfter - 0.05);
        Assert.Equal("ButtonCharacters", Focused(host));
        // The first repeat comes at RepeatAfter and the next one RepeatEvery later. Stopping half
        // an interval after that gives exactly two moves, Characters to Market to Settings.
        host.StepSeconds(0.05 + GameControls.RepeatEvery * 1.5);
        Assert.Equal("ButtonSettings", Focused(host));
        host.HoldPad(PadButtons.None);
        host.StepSeconds(1);
        Assert.Equal("ButtonSettings", Focused(host));
    }

    [Fact]
    public void A_mouse_press_hides_the_focus_and_a_first_key_shows_it_again_where_it_was()
    {
        using var host = Menu();
        Key(host, DirectionKeys.Down);
        Key(host, DirectionKeys.Down);
        Assert.Equal("ButtonCharacters", Focused(host));
        host.MouseDown(new System.Numerics.Vector2(5, 5));
        host.Step();
        host.MouseUp();
        host.Step();
        Assert.Null(Focused(host));
        // Had this press gone through, ButtonCharacters would have opened its screen and menuHome
        // would be hidden.
        host.PressMenuKey(MenuKeys.Press);
        host.Step();
        Assert.Equal("ButtonCharacters", Focused(host));
        Assert.True(host.Object("menuHome").ActiveSelf, "a first press only shows the focus");
    }

    [Fact]
    public void B_is_the_back_key_it_asks_to_quit_on_the_main_menu_and_closes_the_quit_dialog_again()
    {
        using var host = Menu();
        var quit = host.Object("menuQuit");
        Assert.False(quit.ActiveSelf);
        Tap(host, PadButtons.B);
        Assert.True(quit.ActiveSelf);
        // The dialog covers the menu: only its own buttons take the focus.
        var focusable = host.Game.UI.FocusableButtons().Select(b => b.Name).ToArray();
        Assert.DoesNotContain("ButtonPlay", focusable);
        Assert.All(focusable, name => Assert.True(IsUnder(host.Object(name), quit), $"{name} is not on the quit dialog"));
        host.StepSeconds(0.3);
        Tap(host, PadButtons.B);
        Assert.False(quit.ActiveSelf);
    }

    private static bool IsUnder(GameObject go, GameObject parent)
    {
        for (var p = go; p is not null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }

    [Fact]
    public void A_button_in_a_scroll_view_is_scrolled_into_sight_when_the_focus_comes_to_it()
    {
        using var host = Menu();
        host.Click("ButtonCharacters");
        host.Step();
        var scroll = Scroll(host.Object("Char 01"));
        // At the top, so an offset above 0 later comes from the focus moving. The loop stops at
        // the first scroll, and after 12 taps at the latest, so a view that never scrolls fails
        // the check instead of looping on.
        Assert.Equal(0f, scroll.offset);
        // Down the grid until the view has to scroll.
        for (int i = 0; i < 12 && scroll.offset == 0f; i++) Tap(host, PadButtons.DPadDown);
        Assert.True(scroll.offset > 0f, "the grid scrolled to the focused character");
        var focused = host.Game.UI.Focused!;
        var view = scroll.GetComponent<UIRect>()!.CanvasRect;
        var box = focused.GetComponent<UIRect>()!.CanvasRect;
        Assert.True(box.y >= view.y && box.yMax <= view.yMax, $"{focused.Name} at {box} shows inside {view}");
        Assert.True(host.Game.UI.CanFocus(focused));
    }

    /// <summary>
    /// Begins with the parent and takes the nearest scroll view; throws if there is none, so a
    /// caller never gets null.
    /// </summary>
    private static UIScroll Scroll(GameObject go)
    {
        for (var p = go.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<UIScroll>() is { } s) return s;
        throw new InvalidOperationException($"{go.Name} is not in a scroll view");
    }

    [Fact]
    public void A_movement_key_chosen_in_the_settings_moves_the_character_and_the_old_one_no_longer_does()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = Menu(prefs))
        {
            host.Click("ButtonSettings");
            host.Step();
            host.Click("KeyUp");
            host.Step();
            // Index 0 is up. The -1 stands for a map of another type and fails the check.
            Assert.Equal(0, host.Game.Input.Map is GameControls c ? c.Choosing : -1);
            // Escape gives up without closing the settings.
            host.PressBack();
            host.Step();
            host.ReleaseBack();
            host.StepSeconds(0.3);
            Assert.True(host.Object("menuConfig").ActiveSelf);
            Assert.Equal(KeyCode.W, host.Game.Input.WatchedKeys[0]);

            host.Click("KeyUp");
            host.Step();
            host.TypeKey(KeyCode.Z);
            host.Step();
            Assert.Equal(KeyCode.Z, host.Game.Input.WatchedKeys[0]);
            // Taking a key another direction has swaps the two.
            host.Click("KeyLeft");
            host.Step();
            host.TypeKey(KeyCode.Z);
            host.Step();
            // In the order up, right, down, left: W D S A became Z D S A by the first choice.
            // Giving Z to left hands left's old A to up, hence A D S Z.
            Assert.Equal([KeyCode.A, KeyCode.D, KeyCode.S, KeyCode.Z], host.Game.Input.WatchedKeys);
            host.Step(2);
            Assert.Equal("A", host.Object("KeyUp").FindChild("Label")!.GetComponent<UIText>()!.text);
        }
        // Read after the menu's host is disposed, so the values come from the store and not from
        // the running game.
        Assert.Equal((int)KeyCode.A, prefs.GetInt(PrefKeys.moveUp, 0));
        Assert.Equal((int)KeyCode.Z, prefs.GetInt(PrefKeys.moveLeft, 0));

        using var level = new LevelHarness(GamepadTests.Cross, prefs).Ready();
        // The level is given the same store: W, up by default, is now free and must leave the
        // character at the start. A, left by default, must lead to the cell that Up reaches.
        level.Host.HoldKeyCodes(KeyCode.W);
        level.Host.StepSeconds(0.4);
        level.Host.HoldKeyCodes();
        level.WaitRest();
        Assert.Equal(GamepadTests.Start, level.PlayerCell);
        level.Host.HoldKeyCodes(KeyCode.A);
        level.Host.Step(3);
        level.Host.HoldKeyCodes();
        level.WaitRest();
        Assert.Equal(GamepadTests.Reached[Direction.Up], level.PlayerCell);
    }

    [Theory]
    [InlineData((int)KeyCode.Q, KeyCode.Q)]
    [InlineData(0, KeyCode.W)]            // names no key
    [InlineData(57, KeyCode.D9)]
    [InlineData(400, KeyCode.W)]          // out of range
    public void A_saved_movement_key_that_names_no_key_is_the_usual_one(int saved, KeyCode read)
    {
        // Saved before the menu opens, so the menu finds it there. 57 is the number of D9 and is
        // kept; 0 and 400 match no key, so up falls back to W.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.moveUp, saved);
        using var host = Menu(prefs);
        Assert.Equal(read, host.Game.Input.WatchedKeys[0]);
    }

    [Fact]
    public void Two_directions_saved_on_one_key_give_the_usual_four()
    {
        var prefs = new MemoryPreferenceStore();
        // D is also the default of right, for which nothing is saved. Such a clash resets all four
        // keys, unlike a choice in the settings, which swaps two.
        prefs.SetInt(PrefKeys.moveUp, (int)KeyCode.D);
        using var host = Menu(prefs);
        Assert.Equal(MoveKeys.Defaults, host.Game.Input.WatchedKeys);
    }
}
