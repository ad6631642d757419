namespace Updraft.Platform.Sdk;

/// <summary>What a rewarded video grants when it is watched to its end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
