using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// One frame of the game in the window, written once for the window game (<see cref="Program"/>), the
/// gallery (<see cref="GalleryRunner"/>) and the measuring run (<see cref="PerfRunner"/>); each of them only
/// decides when to stop and what to do around a frame. A frame that is seen (<see cref="Frame"/>) does, in
/// this order:
/// <list type="number">
/// <item>the canvas takes the window's size (<see cref="UISystem.Fit"/>), and the frame's input is read for it
/// (<see cref="Input"/>; none when there is no input);</item>
/// <item>the game runs its frame (<see cref="Game.Frame"/>) for the time <see cref="Clock"/> says has passed;</item>
/// <item>the window's frame cap follows the frame rate the game asks for;</item>
/// <item>the sound plays what the frame asked for (<see cref="Sound"/>; where there is none the requests are
/// dropped, so none piles up);</item>
/// <item>the frame is drawn and flushed to the frame buffer, the caller does what it wants with the drawn
/// picture (a screenshot, a read-back), <see cref="WorkDone"/> is told, and the frame is shown, which waits
/// out the frame cap.</item>
/// </list>
/// A frame nobody sees (<see cref="Unseen"/>: a hidden window, the gallery's game time before its picture)
/// does steps 2 and 4 only. Nothing here allocates: the callers make their delegates once.
/// </summary>
internal sealed class FrameLoop(Game game, GameWindow window, FrameRenderer renderer, Func<float> clock)
{
    private static readonly Action<Game> Drop = static g => g.Audio.Drain(static _ => { });

    private int _appliedFps = -1;

    /// <summary>The seconds the next frame is to run, asked for once per frame.</summary>
    public Func<float> Clock { get; } = clock;

    /// <summary>The frame's input for the window's view; null for none (the gallery).</summary>
    public Func<Letterbox, InputFrame>? Input { get; init; }

    /// <summary>Plays what the game's frame asked of its sound; by default the requests are dropped.</summary>
    public Action<Game> Sound { get; init; } = Drop;

    /// <summary>Told when the frame's work is done, before the wait for the frame cap (the frame log).</summary>
    public Action? WorkDone { get; init; }

    /// <summary>The view the last seen frame was drawn for.</summary>
    public Letterbox View { get; private set; }

    /// <summary>A frame that is seen: the five steps of the class's contract. <paramref name="drawn"/>, when
    /// given, is called on the drawn picture before it is shown.</summary>
    public void Frame(Action<Letterbox>? drawn = null)
    {
        var view = View = window.View;
        game.UI.Fit(view.windowWidth, view.windowHeight);
        var input = Input?.Invoke(view) ?? default;
        game.Frame(Clock(), input);
        if (game.Platform.targetFrameRate != _appliedFps)
        {
            _appliedFps = game.Platform.targetFrameRate;
            Raylib.SetTargetFPS(_appliedFps);
        }
        Sound(game);

        Raylib.BeginDrawing();
        renderer.Draw(game, view);
        Rlgl.DrawRenderBatchActive();
        drawn?.Invoke(view);
        // The work is done; what EndDrawing adds is the wait for the frame cap.
        WorkDone?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>A frame nobody sees: the game's frame without input, and its sound.</summary>
    public void Unseen()
    {
        game.Frame(Clock(), default);
        Sound(game);
    }
}
