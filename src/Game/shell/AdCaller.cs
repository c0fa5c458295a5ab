using System.Collections;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The game's own advert trigger: an interstitial one second after its object comes up, or at
/// once from <see cref="ShowAd"/>, and only with a network. The app-open advert manager is told
/// first, so coming back from the interstitial does not bring an app-open advert as well.
/// </summary>
public sealed class AdCaller : Script
{
    public override void OnEnable()
    {
        // Reachability counts as it is now; the wait does not look again.
        if (!Platform.IsInternetReachable) return;
        StartCoroutine(ShowAfterASecond());
    }

    public void ShowAd()
    {
        if (!Platform.IsInternetReachable) return;
        Platform.InterstitialShowing = true;
        Platform.ShowInterstitial();
    }

    // Hiding the object during the wait drops the routine, and with it this request.
    private IEnumerator ShowAfterASecond()
    {
        yield return new WaitForSeconds(1);
        Platform.InterstitialShowing = true;
        Platform.ShowInterstitial();
    }
}
