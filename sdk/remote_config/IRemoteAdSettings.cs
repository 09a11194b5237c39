/// <summary>The three settings of the ads manager that the remote values steer.</summary>
internal interface IRemoteAdSettings
{
    /// <summary>Stores "1" (true) or "0" under the app-open switch.</summary>
    void EnableAppOpenAds(bool isOpen);

    float AppOpenCooldownTime { set; }

    float InterstitialCooldownTime { set; }
}
