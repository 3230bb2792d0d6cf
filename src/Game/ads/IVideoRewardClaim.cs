/// <summary>
/// What the ad manager needs of the level's interface: the claim of twice the run's coin reward, made
/// when a rewarded advertisement asked for with <see cref="RewardType.doubleCoins"/> pays out. The
/// level interface component implements it; the ad manager finds it in the loaded scene.
/// </summary>
public interface IVideoRewardClaim
{
    void ClaimVideoBtn();
}
