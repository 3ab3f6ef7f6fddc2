namespace Vellite;

/// <summary>The reward the next rewarded video grants when it is watched to the end.</summary>
public enum RewardedAdsType
{
    GetLifes = 0,
    GetGems = 1,
    GetGoOn = 2,
    GetOneLifes = 3,
}
