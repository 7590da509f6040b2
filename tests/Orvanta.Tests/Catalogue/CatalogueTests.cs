/*
 * Holds the catalogue built from the assembly of Pictures against the desktop host's painters,
 * poses, sounds and song files, against the expected characters and songs, and against what the
 * objects of each loaded scene hold. The scene test runs once for each name from LevelHarness;
 * there Walk goes down the object tree and EntriesIn picks the entries out of each field. Two of
 * the tests gather their findings in a list and fail once with all of them.
 */
using System.Collections;
using System.Reflection;
using Orvanta.Content;
using Orvanta.Desktop;
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Catalogue;

/// <summary>
/// Every picture, animation flag and sound of the game is an entry of the library's catalogue, and the
/// desktop host can paint, pose and play each one. Every scene of the game, loaded headless, uses entries
/// of the catalogue only.
/// </summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test case and the content
    /// would otherwise be built again for every scene.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    private static readonly Orvanta.Engine.Catalogue Entries = Orvanta.Engine.Catalogue.Of(typeof(Pictures).Assembly);

    /// <summary>
    /// Resolved from the test's output folder, so the working directory does not matter, but the
    /// songs must be copied there.
    /// </summary>
    private static readonly string MusicFolder = Path.Combine(AppContext.BaseDirectory, "content", Desktop.Music.SongFile.Folder);

    [Fact]
    public void The_host_has_a_painter_a_pose_and_a_sound_for_every_entry()
    {
        // An empty catalogue would pass all the loops below without checking anything.
        Assert.NotEmpty(Entries.Pictures);
        var missing = new List<string>();
        foreach (var p in Entries.Pictures)
            if (!Art.Has(p)) missing.Add($"picture \"{p.name}\" has no painter");
        foreach (var f in Entries.Flags)
        {
            // Reported on its own, since the loop over the motions finds nothing to complain of in
            // an empty list.
            if (f.motions.Count == 0) missing.Add($"animation flag \"{f.name}\" shows nothing");
            foreach (var m in f.motions)
                if (!Pose.Shown.Contains(m.kind)) missing.Add($"animation flag \"{f.name}\" moves by {m.kind}, which the host does not show");
        }
        foreach (var p in Entries.Pictures)
            if (p.idle is { } idle && !Pose.Shown.Contains(idle.kind))
                missing.Add($"picture \"{p.name}\" idles by {idle.kind}, which the host does not show");
        foreach (var s in Entries.Sounds)
        {
            // Music is looked for as a file and other sounds as a recipe. The second test of
            // s.music is needed because a song whose file exists also reaches the else branch.
            if (s.music && !File.Exists(Desktop.Music.MusicOutput.FileOf(MusicFolder, s.name))) missing.Add($"song \"{s.name}\" has no song file");
            else if (!s.music && !SoundBank.Has(s)) missing.Add($"sound \"{s.name}\" has no recipe");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_character_has_its_four_facings_and_every_song_its_file()
    {
        var characters = Entries.Pictures.Where(static p => p.family == Pictures.CharacterFamily).ToArray();
        // The count catches surplus pictures in the family, and the loop below catches missing or
        // wrongly described ones. Characters are numbered from 1.
        Assert.Equal(Orvanta.Progress.PrefKeys.CharacterCount * 4, characters.Length);
        for (int n = 1; n <= Orvanta.Progress.PrefKeys.CharacterCount; n++)
            foreach (var d in Directions.All)
            {
                var picture = Pictures.Character(n, d);
                Assert.Contains(picture, characters);
                Assert.Equal(new CharacterFacing(n, d), picture.look);
                Assert.Equal(Pictures.CharacterFrames, picture.frames);
                Assert.True(Art.Has(picture), $"{picture.name} has no painter");
            }
        // A fixed count: adding or removing a song means changing it here too.
        Assert.Equal(6, Sounds.Songs.Length);
        foreach (var song in Sounds.Songs)
            Assert.True(File.Exists(Desktop.Music.MusicOutput.FileOf(MusicFolder, song.name)), $"{song.name} has no song file");
    }

    [Theory]
    [MemberData(nameof(LevelHarness.SceneNames), MemberType = typeof(LevelHarness))]
    public void Every_scene_uses_catalogue_entries_only(string scene)
    {
        using var host = new HeadlessHost(Content.Scenes);
        GameSetup.Attach(host.Game);
        host.Load(scene);
        // Stepping before the walk means that fields filled while the scene runs are looked at as
        // well.
        host.Step(2);
        var strangers = new List<string>();
        foreach (var root in host.Game.RootObjects) Walk(root, strangers);
        Assert.True(strangers.Count == 0, string.Join("\n", strangers));
    }

    /// <summary>Every picture, flag and sound a component of the object (or below it) holds.</summary>
    private static void Walk(GameObject go, List<string> strangers)
    {
        foreach (var c in go.Components)
        {
            // Reflection on a derived type leaves out the private fields of its base types, so
            // each level is asked for its own. DeclaredOnly keeps an inherited field from being
            // reported twice, and the climb stops before Component itself.
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    foreach (var entry in EntriesIn(field.GetValue(c)))
                        if (!Entries.Contains(entry))
                            strangers.Add($"{c.GetType().Name} on \"{go.Name}\" holds {entry.GetType().Name} \"{entry}\", which is not in the catalogue");
        }
        foreach (var child in go.Children) Walk(child, strangers);
    }

    /// <summary>
    /// Looks one level into a collection. A null field matches no case and yields nothing, and a
    /// string is not taken for a collection of characters.
    /// </summary>
    private static IEnumerable<object> EntriesIn(object? value)
    {
        switch (value)
        {
            case Sprite or AnimFlag or SoundClip:
                yield return value;
                break;
            case IEnumerable many and not string:
                foreach (var item in many)
                    if (item is Sprite or AnimFlag or SoundClip) yield return item;
                break;
        }
    }
}
