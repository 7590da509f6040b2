namespace Orvanta.Maze;

/// <summary>What a right answer to a riddle pays: 18 coins or 3 strawberries, a second later.</summary>
public enum RiddleReward { Coins, Strawberries }
