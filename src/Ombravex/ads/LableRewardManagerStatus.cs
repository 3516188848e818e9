namespace Ombravex.Ads;

/// <summary>Status codes of the rewards manager; 0, 1 and 2 are the service's show results as they come.</summary>
public static class LableRewardManagerStatus
{
    public const int ResetWaiting = -3;
    public const int InitiatedWaiting = -2;
    public const int ErrorResult = -1;
    public const int FailedResult = 0;
    public const int SkippedResult = 1;
    public const int FinishedResult = 2;
    public const int AcceptConfirmation = 3;
}
