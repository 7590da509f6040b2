/*
 * Tries PainterTable alone, with sprites made here and painters that draw nothing. One test fills
 * the table and calls its painters by picture; the other registers entries twice and reads the
 * exception's message.
 */
using Orvanta.Desktop;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Tests.Catalogue;

/// <summary>Painters are found by the entry they paint: a family's painter is handed the member being drawn,
/// and a second painter for an entry is refused by the entry's name.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class PainterTableTests
{
    /// <summary>
    /// The last argument comes back as the member's look, which is how the first test tells the two
    /// apart.
    /// </summary>
    private static readonly Sprite First = Sprite.Member("test.family.first", PictureShape.Sprite, "test.family", 1);
    private static readonly Sprite Second = Sprite.Member("test.family.second", PictureShape.Sprite, "test.family", 2);
    private static readonly Sprite Alone = Sprite.Thing("test.alone");

    [Fact]
    public void A_family_painter_is_handed_the_member_it_draws()
    {
        var table = new PainterTable();
        var seen = new List<object?>();
        table.AddFamily([First, Second], (in Brush _, Sprite member) => seen.Add(member.look));
        var brush = new Brush(default, 1f, 1f, Color.White);
        // Second is drawn before First, so the expected 2, 1 must come from the picture asked for
        // and not from the order of registration.
        table.byPicture[Second](brush);
        table.byPicture[First](brush);
        Assert.Equal([2, 1], seen);
        Assert.False(table.byPicture.ContainsKey(Alone));
    }

    [Fact]
    public void A_second_painter_for_one_entry_is_refused_by_its_name()
    {
        var table = new PainterTable();
        table.Add(Alone, static (in Brush _) => { });
        table.AddFamily([First], static (in Brush _, Sprite _) => { });
        // Covers an entry first added alone and one first added through a family.
        Assert.Contains("\"test.alone\"", Assert.Throws<InvalidOperationException>(() => table.Add(Alone, static (in Brush _) => { })).Message);
        Assert.Contains("\"test.family.first\"", Assert.Throws<InvalidOperationException>(() => table.Add(First, static (in Brush _) => { })).Message);
    }
}
