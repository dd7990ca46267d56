namespace Vok.Engine.Ads;

/// <summary>What a rewarded video paid out.</summary>
public readonly record struct AdPlacement(string PlacementName, string RewardName, int RewardAmount);
