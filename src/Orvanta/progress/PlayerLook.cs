using Orvanta.Maze;
using Orvanta.Player;

namespace Orvanta.Progress;

/// <summary>One character's look on a level's player: while shown, the player wears its four facing
/// pictures, keeping the way it faces.</summary>
public sealed class PlayerLook : Component
{
    /// <summary>The look's facings: up, right, down, left.</summary>
    public List<Sprite> facings = new();
    public Swipe? player;

    protected internal override void ShownChanged(bool shown)
    {
        if (!shown || player is null || facings.Count < 4 || ReferenceEquals(player.SpritesRenderes, facings)) return;
        int facing = player.Render?.sprite is { } now ? player.SpritesRenderes.IndexOf(now) : -1;
        player.SpritesRenderes = facings;
        if (player.Render is { } render) render.sprite = facings[facing is >= 0 and < 4 ? facing : (int)Direction.Down];
    }
}
