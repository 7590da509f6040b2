/*
 * Checks the rules for coins, strawberries, videos and achievements by setting counts on the
 * player, calling its methods directly and reading back the counts, the saved preferences or the
 * log. The level is a single row of cells, since no test here moves the player. Chance is taken
 * out by putting a scripted random source into the game, which also records what was asked of it.
 * Rules with a delay are tested by stepping the host to just before and just after the moment they
 * fall due.
 */
using Orvanta.Engine;
using Orvanta.Services;

namespace Orvanta.Tests.Play;

/// <summary>A random source that answers from a script and records the ranges it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] answers) : Random
{
    private readonly Queue<int> _answers = new(answers);
    public readonly List<(int min, int max)> asked = new();

    /// <summary>
    /// Answers come out in the order given and are not checked against the range. Once the script
    /// has run out the lowest value is returned, but the request is still recorded, so an
    /// unexpected draw shows up when the bounds are compared.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        asked.Add((minValue, maxValue));
        return _answers.Count > 0 ? _answers.Dequeue() : minValue;
    }
}

public sealed class CurrencyRuleTests
{
    private const string Maze = "[level]\nname = m\nmode = classic\n[maze]\nS.G\n";

    /// <summary>
    /// The rows meet at the limit: 20 coins are all lost, while 21 lose 10 and keep 11.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 11)]
    [InlineData(500, 490)]
    public void The_coin_loss_takes_10_above_20_and_everything_otherwise(int coins, int left)
    {
        using var h = new LevelHarness(Maze);
        h.Player.coinsCount = coins;
        h.Player.LessDelayCoin();
        Assert.Equal(left, h.Player.coinsCount);
    }

    /// <summary>
    /// Rows with the same level and deaths sit on both sides of a limit. On level 6 without deaths
    /// a draw of 11 asks for a video and 10 does not; on level 9 after four deaths 9 asks and 8
    /// does not. After one death, 10 then 9 asks twice but 9 then 9 asks once, so 9 is enough for
    /// the second draw and not for the first.
    /// </summary>
    public static TheoryData<int, int, int[], int[], int> VideoChances => new()
    {
        // levelInt, deaths, scripted draws, expected upper bounds asked (exclusive), requests
        { 2, 0, [], [], 0 },
        { 3, 0, [8], [10], 1 },
        { 5, 3, [7], [10], 0 },
        { 6, 0, [11], [20], 1 },
        { 6, 0, [10], [20], 0 },
        { 6, 1, [10, 9], [20, 20], 2 },   // one death: two draws, each may ask
        { 6, 1, [9, 9], [20, 20], 1 },
        { 9, 4, [9], [20], 1 },
        { 9, 4, [8], [20], 0 },
    };

    [Theory]
    [MemberData(nameof(VideoChances))]
    public void The_full_screen_video_chance_depends_on_the_level_and_the_deaths(int level, int deaths, int[] draws, int[] bounds, int requests)
    {
        using var h = new LevelHarness(Maze, levelInt: level);
        var random = new ScriptedRandom(draws);
        // Put in after the level has loaded, so draws made during loading neither use up the
        // script nor appear among the recorded ranges.
        h.Game.Random = random;
        h.Player.killCount = deaths;
        h.Player.OpenInterstitialAds();
        Assert.Equal(bounds, random.asked.Select(a => a.max).ToArray());
        Assert.All(random.asked, a => Assert.Equal(0, a.min));
        Assert.Equal(requests, ((OpenAds)h.Player.OpenInterAds!).requests);
    }

    /// <summary>
    /// Level 2 of classic earns its tag whatever the deaths, while classic 34 and portal 25 need a
    /// win without any. The ice row has the same level number as the first and earns nothing, so
    /// the mode counts too.
    /// </summary>
    public static TheoryData<string, int, int, string[]> LevelAchievements => new()
    {
        { "classic", 2, 0, ["ACH01"] },
        { "classic", 2, 3, ["ACH01"] },
        { "classic", 34, 0, ["ACH02"] },
        { "classic", 34, 1, [] },
        { "portal", 25, 0, ["ACH09"] },
        { "portal", 25, 2, [] },
        { "ice", 2, 0, [] },
    };

    [Theory]
    [MemberData(nameof(LevelAchievements))]
    public void Winning_particular_levels_earns_their_achievements(string mode, int level, int deaths, string[] tags)
    {
        using var h = new LevelHarness($"[level]\nname = m\nmode = {mode}\n[maze]\nS.G\n", levelInt: level);
        // Lines written while the level loaded are skipped; what the call adds must be exactly the
        // expected tags, so any other line fails the test.
        int before = h.Host.Log.Lines.Count;
        h.Player.killCount = deaths;
        h.Player.AchivForLevels();
        Assert.Equal(tags, h.Host.Log.Lines.Skip(before).ToArray());
    }

    [Fact]
    public void Coins_reaching_1000_through_a_pickup_earn_the_rich_achievement_at_every_later_pickup()
    {
        using var h = new LevelHarness(Maze);
        h.Player.coinsCount = 995;
        h.Player.PlusDelayCoin();
        Assert.Equal(0, h.Host.Log.Count("ACH11"));
        h.Player.PlusDelayCoin();
        h.Player.PlusDelayCoin();
        // Three pickups log the tag twice, none of it at the first, so the award is repeated and
        // not kept to one time.
        Assert.Equal(2, h.Host.Log.Count("ACH11"));
    }

    /// <summary>
    /// The riddle rows start where the reward goes one past the top: int.MaxValue - 17 plus 18
    /// coins, and int.MaxValue - 2 plus 3 strawberries. Unchecked sums would wrap to a negative
    /// count.
    /// </summary>
    public static TheoryData<string, int, int> CreditsNearTheTop => new()
    {
        // what is credited, the count before, the count after (saved too)
        { "coin pickup", int.MaxValue - 1, int.MaxValue },
        { "coin pickup", int.MaxValue, int.MaxValue },
        { "riddle coins", int.MaxValue - 17, int.MaxValue },
        { "strawberry pickup", int.MaxValue, int.MaxValue },
        { "riddle strawberries", int.MaxValue - 2, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(CreditsNearTheTop))]
    public void Currencies_stop_at_the_largest_count_instead_of_wrapping(string credit, int before, int after)
    {
        using var h = new LevelHarness(Maze);
        var p = h.Player;
        // The word coin is in both coin credits and in neither strawberry one, so it chooses the
        // counter and the preference key. A new row's name has to keep to this.
        bool coins = credit.Contains("coin", StringComparison.Ordinal);
        if (coins) p.coinsCount = before;
        else p.checkCount = before;
        switch (credit)
        {
            case "coin pickup": p.PlusDelayCoin(); break;
            // Calls the paying method itself, so the reward is there at once, without the second's
            // wait that the riddle test below steps through.
            case "riddle coins": p.PlusDelayCoinCharadaInvok(); break;
            case "strawberry pickup": p.PlusDelayCheck(); break;
            default: p.PlusDelayCheckCharadaInvok(); break;
        }
        Assert.Equal(after, coins ? p.coinsCount : p.checkCount);
        Assert.Equal(after, h.Host.Prefs.GetInt(coins ? "Coins" : "Check", 0));
    }

    [Fact]
    public void Spending_the_strawberry_of_a_save_point_never_leaves_a_negative_count()
    {
        using var h = new LevelHarness(Maze);
        h.Player.checkCount = 0;
        h.Player.LessDelayCheck();
        Assert.Equal(0, h.Player.checkCount);
    }

    [Fact]
    public void Riddle_rewards_pay_18_coins_or_3_strawberries_a_second_later_with_the_coin_sound()
    {
        using var h = new LevelHarness(Maze);
        var p = h.Player;
        p.PlusDelayCoinCharada();
        p.PlusDelayCheckCharada();
        Assert.True(p.forCoinAnim && p.forCheckAnim);
        // The signals and the sound come at once, one play for each reward on the same source; the
        // counts follow later.
        Assert.Equal(2, p.CoinSource!.playCount);
        // The two steps stop at 0.95 s and 1.05 s, either side of the one second delay.
        h.Host.StepSeconds(0.95);
        Assert.Equal(0, p.coinsCount);
        h.Host.StepSeconds(0.1);
        Assert.Equal(18, p.coinsCount);
        Assert.Equal(3, p.checkCount);
        Assert.Equal(3, h.Host.Prefs.GetInt("Check", 0));
        Assert.False(p.forCoinAnim || p.forCheckAnim);
    }

    [Fact]
    public void The_counters_follow_the_player_and_animate_its_signals()
    {
        using var h = new LevelHarness(Maze);
        var p = h.Player;
        var coins = h.Host.Object("CoinsText").GetComponent<UIText>()!;
        var coinIcon = h.Host.Object("CoinIcon").GetComponent<AnimationState>()!;
        h.Host.Step();
        p.coinsCount = 1234;
        p.videoCount = 7;
        p.forCoinAnim = true;
        h.Host.Step();
        Assert.Equal("1234", coins.text);
        Assert.Equal("7", h.Host.Object("VideoText").GetComponent<UIText>()!.text);
        Assert.True(coinIcon.GetBool("isCoinAnim"));

        // The icon outlasts the player's signal: it still animates 1.1 s after the signal drops
        // and has stopped by 1.3 s.
        p.forCoinAnim = false;
        h.Host.StepSeconds(1.1);
        Assert.True(coinIcon.GetBool("isCoinAnim"));
        h.Host.StepSeconds(0.2);
        Assert.False(coinIcon.GetBool("isCoinAnim"));

        p.forPassaro = true;
        h.Host.Step();
        p.forPassaro = false;
        // Unlike the coin animation, this one does not run out: two seconds after its signal
        // dropped it is still set.
        h.Host.StepSeconds(2);
        Assert.True(coinIcon.GetBool("isPassaros"));
    }
}
