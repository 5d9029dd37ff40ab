using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The advertising layer is not built: its calls do nothing, but it remembers what the flow asks
/// of it (the consent, how often it was started, the interstitials asked for) so the flow can be checked.
/// </summary>
public sealed class AdsLayer
{
    public static AdsLayer Current => ProcessWide.Get<AdsLayer>();

    public bool HasConsent { get; private set; }

    public bool ConsentGiven { get; private set; }

    public int Initialisations { get; private set; }

    public int InterstitialsAsked { get; private set; }

    /// <summary>The player's country as an ads network would look it up; nothing looks it up here.</summary>
    public string Country { get; set; } = "";

    public void RecordConsent(bool given)
    {
        HasConsent = true;
        ConsentGiven = given;
    }

    public void Initialise() => Initialisations++;

    public void ShowInterstitial() => InterstitialsAsked++;
}
