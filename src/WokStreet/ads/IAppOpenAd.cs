/*
 * Puts an app-open ad on screen once LoadAppOpen's callback has delivered it.
 */
namespace WokStreet.Ads;

public interface IAppOpenAd
{
    void Show();
}
