namespace Orvanta.Maze;

/// <summary>An invisible collision layer: the drawing of the tile layer on the same object is turned off when
/// the scene starts; the layer itself, and what it keeps the player from, stay.</summary>
public sealed class HideColliderTilemap : Component
{
    public TileLayerView? tileMapRender;

    protected internal override void Created() => tileMapRender = GetComponent<TileLayerView>();

    protected internal override void SceneStart()
    {
        if (tileMapRender is not null) tileMapRender.Enabled = false;
    }
}
