/*
 * Checks box placement with worked numbers: each case in the table calls a helper while the table
 * is built, and the one theory compares the box it returned with one worked out by hand.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;

namespace Orvanta.Tests.Content;

/// <summary>The layout helpers the screens place their rectangles with, on a parent away from the origin (a
/// helper that forgets the parent's corner, or measures a margin from the wrong side, shows here).</summary>
public sealed class LayoutTests
{
    private static readonly RectF Parent = new(100, 200, 400, 300);

    /// <summary>
    /// Y grows upwards, so a top margin counts down from 200 + 300: 500 - 20 - 40 = 440. Centring
    /// gives 200 + (300 - 40) / 2 = 330. Columns count from 0 and share what the gaps leave: (400 -
    /// 2 * 20) / 3 = 120, so column 1 starts at 100 + 120 + 20 = 240. A pair's halves are (400 - 2
    /// * 10 - 20) / 2 = 180 wide.
    /// </summary>
    public static TheoryData<string, RectF, RectF> Cases => new()
    {
        { "top left", Layout.TopLeft(Parent, 50, 40, left: 10, fromTop: 20), new(110, 440, 50, 40) },
        { "top right", Layout.TopRight(Parent, 50, 40, right: 10, fromTop: 20), new(440, 440, 50, 40) },
        { "bottom left", Layout.BottomLeft(Parent, 50, 40, left: 10, fromBottom: 20), new(110, 220, 50, 40) },
        { "bottom right", Layout.BottomRight(Parent, 50, 40, right: 10, fromBottom: 20), new(440, 220, 50, 40) },
        { "middle left", Layout.MiddleLeft(Parent, 50, 40, left: 10), new(110, 330, 50, 40) },
        { "middle right", Layout.MiddleRight(Parent, 50, 40, right: 10), new(440, 330, 50, 40) },
        { "band", Layout.Band(Parent, 20, 40, left: 10, right: 30), new(110, 220, 360, 40) },
        { "top band", Layout.TopBand(Parent, 20, 40, left: 10, right: 30), new(110, 440, 360, 40) },
        { "middle column", Parent.Column(1, 3, gap: 20), new(240, 200, 120, 300) },
        { "pair, left", Layout.Pair(Parent, 20, 40, side: 10, gap: 20).left, new(110, 220, 180, 40) },
        { "pair, right", Layout.Pair(Parent, 20, 40, side: 10, gap: 20).right, new(310, 220, 180, 40) },
        { "centred on a point", Layout.CentredOn(new Vector2(50, 60), 20, 10), new(40, 55, 20, 10) },
        { "frame round", Parent.Outset(6), new(94, 194, 412, 312) },
        { "moved", Parent.Moved(-30, 5), new(70, 205, 400, 300) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_helper_places_its_box_from_the_parents_own_edges(string helper, RectF placed, RectF expected)
    {
        _ = helper;
        Assert.Equal(expected, placed);
    }
}
