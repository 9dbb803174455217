using System.Diagnostics.CodeAnalysis;

namespace BladeToss.Game.Platform;

/// The AdMob SDK's interstitial for one ad unit: load it with a request, show it once, destroy it.
public sealed class AdMobInterstitialAd
{
    private AdSlot? _slot;

    public AdMobInterstitialAd(string? adUnitId) { AdUnitId = adUnitId ?? ""; }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }
    public event EventHandler<EventArgs>? OnAdClosed;
    /// The ad was to be shown but could not be; it will not close.
    public event EventHandler<EventArgs>? OnAdFailedToShow;

    public void LoadAd(AdMobRequest? request)
    {
        if (IsDestroyed || _slot != null) return;
        _slot = SimulatedAdNetwork.Current.LoadStartupAd(this, request ?? new AdMobRequest.Builder().Build());
    }

    [MemberNotNullWhen(true, nameof(_slot))]
    public bool IsLoaded() => !IsDestroyed && _slot != null && SimulatedAdNetwork.Current.IsSlotReady(_slot);

    public void Show()
    {
        if (IsLoaded()) SimulatedAdNetwork.Current.ShowStartupAd(this, _slot);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_slot != null) SimulatedAdNetwork.Current.Drop(_slot);
        _slot = null;
        OnAdClosed = null;
        OnAdFailedToShow = null;
    }

    internal void Report(AdOutcome outcome)
    {
        if (IsDestroyed) return;
        var handlers = outcome == AdOutcome.Failed ? OnAdFailedToShow : OnAdClosed;
        handlers?.Invoke(this, EventArgs.Empty);
    }
}

/// What an AdMob ad is loaded with: here only the test devices.
public sealed class AdMobRequest
{
    /// The test device id every simulator counts as.
    public const string TestDeviceSimulator = "SIMULATOR";

    private AdMobRequest(List<string> testDevices) { TestDevices = testDevices; }

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<string> _testDevices = new();

        public Builder AddTestDevice(string deviceId)
        {
            _testDevices.Add(deviceId ?? "");
            return this;
        }

        public AdMobRequest Build() => new(new List<string>(_testDevices));
    }
}
