using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Opens the preview's screen with the callbacks the battle would set: the settlement leads on to the
/// shop as inside a chapter; the shop's weapon choice goes to the stage, and "next" closes the shop and
/// opens it again a moment later. With a video on offer it first brings up the local ad network and
/// waits (a few seconds at most) for a video to be loaded, so the settlement offers it.
/// </summary>
internal sealed class ShopPreviewDriver : Behaviour
{
    /// <summary>Seconds the settlement waits at most for a video to be loaded.</summary>
    public const float VideoWaitSeconds = 2.5f;

    public ShopPreviewStage stage = null!;
    public bool settlement;
    public bool offerVideo;

    protected override void Start()
    {
        if (!settlement)
        {
            OpenShop();
            return;
        }
        if (offerVideo)
        {
            GameData.ApplyAdReward = true;
            if (AdManager.Instance is null)
            {
                new Entity("AdManager").AddComponent<AdManager>();
            }
            StartRoutine(OpenWhenVideoIsReady());
            return;
        }
        OpenSettlement();
    }

    private IEnumerator OpenWhenVideoIsReady()
    {
        float until = Time.unscaledTime + VideoWaitSeconds;
        bool asked = false;
        while (Time.unscaledTime < until)
        {
            var ads = AdManager.Instance;
            if (ads is not null && ads.HasLoadedRewardedAd)
            {
                break;
            }
            if (!asked && AdManager.IsInitialized)
            {
                ads!.LoadRewardedAd();
                asked = true;
            }
            yield return null;
        }
        OpenSettlement();
    }

    private void OpenSettlement()
    {
        var screen = Global.ShowUI(UIType.UI_Settlement)?.GetComponent<SettlementUI>();
        if (screen is not null)
        {
            screen.onContinueGame = OpenShop;
        }
    }

    private void OpenShop()
    {
        var shop = Global.ShowUI(UIType.UI_Upgrade)?.GetComponent<UpgradeUI>();
        if (shop is null)
        {
            return;
        }
        shop.onSwitchShotWeapon = stage.Hold;
        shop.onPreloadGame = () => Log.Info("ShopPreview: the level is prepared behind the shop.");
        shop.onPreloadReady = () => Log.Info("ShopPreview: the shooter is ready.");
        shop.onContinueGame = () =>
        {
            Log.Info("ShopPreview: play would begin now; the shop opens again.");
            Invoke(OpenShop, 1.5f);
        };
    }
}
