/*
 * Drives HouseAdNetwork with a SteppedScheduler, whose time moves only when a test calls Advance,
 * so delays are checked without waiting. Each test sets the network up through AdNetworkSettings,
 * makes a request, moves the clock and looks at what the callback received. Until the clock is
 * advanced, no answer is expected.
 */
using Vantorix.Platform.Ads;
using Vantorix.Platform.Services;

namespace Vantorix.Platform.Tests.Services;

/// <summary>The house network answers like a remote one: after its latency, with its fill and failure settings.</summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Rates of exactly 0 and 1 leave nothing to chance. The third row shows that a failure wins
    /// over a full fill rate, and the fourth that NoInventory does too, with the NoFill message.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, false, true, null)]
    [InlineData(0.0, 0.0, false, false, HouseAdNetwork.NoFill)]
    [InlineData(1.0, 1.0, false, false, HouseAdNetwork.NetworkError)]
    [InlineData(1.0, 0.0, true, false, HouseAdNetwork.NoFill)]
    public void A_load_answers_after_the_latency_with_what_the_settings_give(double fill, double failure, bool noInventory, bool filled, string? error)
    {
        var clock = new SteppedScheduler();
        var network = new HouseAdNetwork(new AdNetworkSettings { FillRate = fill, FailureRate = failure, NoInventory = noInventory, LatencySeconds = 2 }, clock);
        (IFullScreenAd? Ad, AdError? Error)? answer = null;
        network.LoadInterstitial("test/inter", AdRequest.CreateDefault(), (ad, e) => answer = (ad, e));

        // The latency is 2 seconds: at 1.9 there must be no answer yet, and at 2.1 there must be
        // one.
        clock.Advance(1.9);
        Assert.Null(answer);
        clock.Advance(0.2);
        Assert.NotNull(answer);
        Assert.Equal(filled, answer.Value.Ad is not null);
        // A filled load has no error, so its expected message is null.
        Assert.Equal(error, answer.Value.Error?.Message);
    }

    [Fact]
    public void A_hung_network_never_answers_and_an_empty_unit_is_refused()
    {
        var clock = new SteppedScheduler();
        var hung = new HouseAdNetwork(new AdNetworkSettings { NeverAnswer = true }, clock);
        var answered = false;
        hung.LoadRewarded("test/r", AdRequest.CreateDefault(), (_, _) => answered = true);
        // An hour of scheduler time passes without a callback, so a caller cannot count on the
        // network to end its wait.
        clock.Advance(3600);
        Assert.False(answered);

        var network = new HouseAdNetwork(new AdNetworkSettings(), clock);
        AdError? error = null;
        network.LoadAppOpen(string.Empty, AdRequest.CreateDefault(), (_, e) => error = e);
        clock.Advance(1);
        Assert.Equal(HouseAdNetwork.MissingUnit, error?.Message);
    }

    /// <summary>
    /// Start-up takes 0.5 seconds here, so the status must be missing at 0.4 and present once the
    /// two steps add up to 0.5. An adapter that is not ready is still listed.
    /// </summary>
    [Fact]
    public void Initialisation_reports_the_primary_adapter_first_and_can_report_it_not_ready()
    {
        var clock = new SteppedScheduler();
        InitializationStatus? status = null;
        new HouseAdNetwork(new AdNetworkSettings { PrimaryAdapterReady = false, InitSeconds = 0.5 }, clock).Initialize(s => status = s);
        clock.Advance(0.4);
        Assert.Null(status);
        clock.Advance(0.1);
        var first = status!.AdapterStatusMap[0];
        Assert.Contains("HouseAdapter", first.Key, StringComparison.Ordinal);
        Assert.False(first.Value.Ready);
    }

    /// <summary>
    /// Here the ad is used up by Destroy, after which CanShowAd must be false. The test mark
    /// follows the unit's name: "test/inter" has it and "live/inter" does not.
    /// </summary>
    [Fact]
    public void A_full_screen_ad_can_be_shown_once_and_test_units_are_marked()
    {
        var clock = new SteppedScheduler();
        var network = new HouseAdNetwork(new AdNetworkSettings { LatencySeconds = 0 }, clock);
        IFullScreenAd? ad = null;
        network.LoadInterstitial("test/inter", AdRequest.CreateDefault(), (a, _) => ad = a);
        // Even with no latency the answer goes through the scheduler, so a step of zero is needed
        // to deliver it.
        clock.Advance(0);
        Assert.True(((HouseFullScreenAd)ad!).IsTest);
        Assert.True(ad.CanShowAd());
        ad.Destroy();
        Assert.False(ad.CanShowAd());
        Assert.False(HouseAdNetwork.IsTestUnit("live/inter"));
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end, so -3 becomes 0 and 7 becomes 1. NaN has no
    /// nearer end and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 1.0)]
    [InlineData(-3.0, 0.0)]
    [InlineData(7.0, 1.0)]
    public void Settings_out_of_range_are_brought_back(double fill, double expected) =>
        Assert.Equal(expected, new AdNetworkSettings { FillRate = fill }.Sanitized().FillRate);
}
