namespace Ombravex.Ads;

/// <summary>Reward ids: 0 … 10 are valid, -1 is no reward. What each gives is up to the receiver.</summary>
public static class LableVideoRewards
{
    public const int count = 11;
    public const int none = -1;
    public const int Default = 0;
    public const int Reward01 = 1;
    public const int Reward02 = 2;
    public const int Reward03 = 3;
    public const int Reward04 = 4;
    public const int Reward05 = 5;
    public const int Reward06 = 6;
    public const int Reward07 = 7;
    public const int Reward08 = 8;
    public const int Reward09 = 9;
    public const int Reward10 = 10;

    public static bool IsValid(int reward) => reward >= Default && reward < count;
}
