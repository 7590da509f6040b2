/*
 * Checks the camera's zoom with its saved size, the speed at which the view follows the player,
 * and the prompt that asks for a rating. Most tests start a short level on a preference store held
 * in memory and read the result from the camera components, the menu's buttons or the store
 * itself. Values must be in the store before the harness is built, because the level takes them up
 * as it starts. Where something has to outlast a level, a second harness is built on the same
 * store.
 */
using System.Numerics;
using Orvanta.Camera;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Menu;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Menu;

public sealed class CameraAndPromptTests
{
    private const string Classic = "[level]\nname = c\nmode = classic\n[maze]\nS...\n....\n...G\n";
    /// <summary>
    /// Differs from Classic in its name and mode but has the same maze, so another camera behaviour
    /// comes from the mode.
    /// </summary>
    private const string Portal = "[level]\nname = p\nmode = portal\n[maze]\nS...\n....\n...G\n";

    /// <summary>
    /// With null the key is not written at all, which is the state of a first start, while 0 is
    /// stored as a real value.
    /// </summary>
    private static MemoryPreferenceStore Zoom(float? saved)
    {
        var p = new MemoryPreferenceStore();
        if (saved is { } z) p.SetFloat("zoomSave", z);
        return p;
    }

    [Fact]
    public void Zoom_steps_stay_between_5_and_9_and_a_press_at_the_limit_switches_its_button_off()
    {
        var prefs = Zoom(null);
        using var h = new LevelHarness(Classic, prefs);
        // The menu is reached through a static instance, so it is fetched after the harness has
        // built the level.
        var menu = MenuScript.instance!;
        var lens = h.Host.Object("Main Camera").GetComponent<FollowCamera>()!;
        Assert.Equal(7f, lens.lensOrthographicSize);

        // From the starting size 7 the two presses give 8 and 9. A larger size shows more of the
        // maze, so zooming out counts upwards.
        h.Host.Click("BttZOut");
        h.Host.Click("BttZOut");
        Assert.Equal(9f, lens.lensOrthographicSize);
        Assert.Equal(9f, prefs.GetFloat("zoomSave", 0));
        Assert.True(menu.BttZOut!.interactable); // the step that reaches the limit leaves it on
        // The size is already 9, so this press changes only the button.
        h.Host.Click("BttZOut");
        Assert.False(menu.BttZOut.interactable);
        Assert.Equal(9f, lens.lensOrthographicSize);

        h.Host.Click("BttZIn");
        Assert.True(menu.BttZOut.interactable);
        Assert.True(menu.BttZIn!.interactable);
        // From 8 the first three calls reach 5, the fourth meets the limit and switches the button
        // off, and the last two change nothing.
        for (int i = 0; i < 6; i++) menu.ZoomUpp();
        Assert.Equal(5f, lens.lensOrthographicSize);
        Assert.False(menu.BttZIn.interactable);
    }

    /// <summary>
    /// Both 4 and 0 lie below the smallest size and fall back to 7, while sizes within the range
    /// are kept as they are.
    /// </summary>
    [Theory]
    [InlineData(4f, 7f)]
    [InlineData(0f, 7f)]
    [InlineData(9f, 9f)]
    [InlineData(6f, 6f)]
    public void A_level_starts_at_the_saved_zoom_and_a_saved_size_below_5_starts_at_7(float saved, float starts)
    {
        // Sizes above 9 cannot be what the game wrote; SavedValueTests has them.
        using var h = new LevelHarness(Classic, Zoom(saved));
        var lens = h.Host.Object("Main Camera").GetComponent<FollowCamera>()!;
        Assert.Equal(starts, lens.lensOrthographicSize);
    }

    [Fact]
    public void From_a_size_that_is_not_whole_a_step_can_leave_the_range_and_the_next_start_repairs_it()
    {
        var prefs = Zoom(5.5f);
        using (var h = new LevelHarness(Classic, prefs))
        {
            // A step is a whole 1 and its result is not held to the range: 5.5 is still above 5,
            // so the step is taken and 4.5 is saved.
            MenuScript.instance!.ZoomUpp();
            Assert.Equal(4.5f, prefs.GetFloat("zoomSave", 0));
        }
        using var again = new LevelHarness(Classic, prefs);
        // The saved 4.5 is below 5, so the level starts at 7, as any size that small does.
        Assert.Equal(7f, again.Host.Object("Main Camera").GetComponent<FollowCamera>()!.lensOrthographicSize);
    }

    [Fact]
    public void A_portal_level_zooms_the_plain_camera_and_leaves_the_follow_lens_alone()
    {
        using var h = new LevelHarness(Portal, Zoom(8f));
        var camera = h.Host.Object("Main Camera");
        Assert.Equal(8f, camera.GetComponent<PlainCamera>()!.orthographicSize);
        // Read rather than written out as a number, since what matters is that the step leaves it
        // unchanged.
        float lens = camera.GetComponent<FollowCamera>()!.lensOrthographicSize;
        MenuScript.instance!.ZoomLesss();
        Assert.Equal(9f, camera.GetComponent<PlainCamera>()!.orthographicSize);
        Assert.Equal(lens, camera.GetComponent<FollowCamera>()!.lensOrthographicSize);
    }

    [Fact]
    public void The_mouse_wheel_zooms_like_the_buttons()
    {
        using var h = new LevelHarness(Classic, Zoom(7f));
        h.Host.Wheel(1);
        // The wheel takes effect on a frame, so without this step the size would still be the old
        // one.
        h.Host.Step();
        Assert.Equal(6f, zoomcamera.zoomInstance!.CurrentSize);
        h.Host.Wheel(-1);
        h.Host.Step();
        Assert.Equal(7f, zoomcamera.zoomInstance.CurrentSize);
    }

    [Fact]
    public void The_view_closes_in_at_rate_2_on_foot_and_5_during_an_ice_slide_with_the_previous_frame_rate()
    {
        using var h = new LevelHarness("[level]\nname = rink\nmode = ice\n[legend]\nT = ice start stop\n[maze]\n....\nTiiO\n...G\n").Ready();
        var target = h.Host.Object("CameraTarget");
        var smooth = target.GetComponent<CameraFollowSettings>()!;
        Assert.Equal(2f, smooth.smoothSpeed);
        h.Drag(Direction.Right); // the slide starts: speedMovement 20
        Assert.Equal(5f, smooth.smoothSpeed);

        h.WaitRest();
        // The faster rate may outlast the slide by a moment, so two frames pass before the slower
        // one is expected.
        h.Host.Step(2);
        Assert.Equal(2f, smooth.smoothSpeed);

        // With the player at rest and the view pushed off its aim, each frame covers rate × frame time of the
        // remaining way.
        var frame = h.Host.Object("Main Camera").GetComponent<MazeFrame>()!;
        var goal = frame.Aim(h.Player.Position, frame.CurrentSize);
        // The push is about 1.66 units long. At rate 2 and 120 frames a second one frame covers a
        // sixtieth of it, about 0.028 units.
        target.Position = goal + new Vector3(1.5f, -0.7f, 0f);
        var before = target.Position;
        h.Host.Step();
        var moved = target.Position - before;
        Assert.Equal(2f / 120f, moved.Length() / (goal - before).Length(), 4);
    }

    [Fact]
    public void Without_a_level_in_play_at_the_start_the_view_never_follows()
    {
        var scenes = new SceneRegistry();
        // Filled in by the scene's callback, which runs when the scene is loaded, so they may be
        // used only after host.Load.
        GameObject target = null!, player = null!;
        Orvanta.Player.Swipe swipe = null!;
        scenes.Register("s", g =>
        {
            player = g.CreateObject("Player");
            swipe = player.AddComponent<Orvanta.Player.Swipe>();
            target = g.CreateObject("CameraTarget");
            var follow = target.AddComponent<CameraFollowSettings>();
            follow.player = player;
            follow.playerScript = swipe;
        });
        using var host = new HeadlessHost(scenes);
        host.Load("s");
        // This frame lets the components start while isGame is not yet set. Setting it afterwards
        // must not make the view follow, even with the player three units away on both axes.
        host.Step();
        swipe.isGame = true;
        player.Position = new Vector3(3, 3, 0);
        host.StepSeconds(3);
        Assert.Equal(Vector3.Zero, target.Position);
    }

    /// <summary>
    /// The draws 12 and 19 are the two ends that still show the prompt, and 11 is the last one
    /// below them.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(19, true)]
    [InlineData(11, false)]
    [InlineData(0, false)]
    public void The_rating_prompt_shows_on_draws_12_to_19_until_the_page_was_opened(int draw, bool shown)
    {
        var prefs = new MemoryPreferenceStore();
        using (var h = new LevelHarness(Classic, prefs, levelInt: 4, random: new ScriptedRandom(draw), keepCards: true))
        {
            Assert.Equal(shown, h.Host.Object("RatePrompt").ActiveSelf);
            Assert.Equal(shown ? 1 : 0, h.Host.Log.Count("MOSTRAR RATING"));
            if (shown)
            {
                // This copy of the game has no store page: RATE opens nothing, and the prompt stops asking.
                h.Host.Click("Rate");
                Assert.Empty(h.Game.Platform.OpenedLinks);
                Assert.Equal(1, prefs.GetInt("RateInt", 0));
            }
        }
        // A draw of 15 would show the prompt, so what decides here is RateInt in the shared store.
        // After draw 12 RATE was clicked and the prompt stays away; after draw 11 it was not, and
        // the prompt appears.
        using var after = new LevelHarness(Classic, prefs, levelInt: 4, random: new ScriptedRandom(15), keepCards: true);
        Assert.Equal(!shown, after.Host.Object("RatePrompt").ActiveSelf);
    }

    [Fact]
    public void With_a_store_page_in_the_links_file_RATE_opens_it()
    {
        var prefs = new MemoryPreferenceStore();
        var links = GameLinks.Parse("rate = https://store.example/orvanta", "links.txt");
        using var h = new LevelHarness(Classic, prefs, levelInt: 4, random: new ScriptedRandom(15), links: links, keepCards: true);
        h.Host.Click("Rate");
        Assert.Equal(["https://store.example/orvanta"], h.Game.Platform.OpenedLinks);
        Assert.Equal(1, prefs.GetInt("RateInt", 0));
    }

    [Fact]
    public void The_first_levels_of_a_mode_offer_no_prompt()
    {
        // The draw lies in the range that shows the prompt at level 4, so its absence is due to
        // the low level number.
        using var h = new LevelHarness(Classic, levelInt: 2, random: new ScriptedRandom(15), keepCards: true);
        Assert.False(h.Host.Object("RatePrompt").ActiveSelf);
    }
}
