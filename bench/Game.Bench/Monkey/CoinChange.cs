namespace PocketTrials.Bench.Monkey;

/// <summary>What a coin change between two frames was.</summary>
public enum CoinChange
{
    None,
    Reward,
    Purchase,
    Invalid,
}
