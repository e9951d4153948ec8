/*
 * Checks how the ads controller loads, shows and reports ads, against a scripted network whose
 * answers each test chooses. Start builds a headless runtime with telemetry and the controller,
 * and time then passes only when the test steps frames, so waits and retries of minutes run
 * without real delay. The tests observe three things: the calls that reached the network, the
 * events the controller raised, and the telemetry rows it recorded. The last test uses the full
 * game instead, to see the notice a player gets when no ad network is available.
 */
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Services;
using Marrowmint.Services.Ads;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

public sealed class AdsControllerTests : IDisposable
{
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-ads-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? m_host;

    public AdsControllerTests()
    {
        // These settings are static and outlive a test, so they are reset before and after each
        // one. The resets come before the assignments, which they would otherwise undo.
        TelemetrySettings.Reset();
        TelemetrySettings.SUPABASE_URL = "";
        AdSettings.Reset();
        AdSettings.NetworkName = "scripted";
    }

    public void Dispose()
    {
        // The host uses the folder as its storage, so it is shut down before the folder is
        // deleted.
        m_host?.Dispose();
        TelemetrySettings.Reset();
        AdSettings.Reset();
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    /// <summary>A bare runtime with telemetry and the controller over the scripted network, past its first frame.</summary>
    private (AdsController Ads, ScriptedAdNetwork Network) Start(ScriptedAdNetwork network)
    {
        m_host = new HeadlessHost(new HeadlessOptions { NoContent = true, StorageFolder = m_home });
        // Telemetry starts before the controller exists, so that the controller's first rows are
        // recorded. The network must be assigned before the step, because the first frame
        // initialises it.
        Telemetry.Bootstrap();
        AdsController ads = new SceneObject("Ads").AddComponent<AdsController>();
        ads.Network = network;
        m_host.Step();
        return (ads, network);
    }

    /// <summary>
    /// Converts seconds to frames at 60 a second and rounds to a whole frame: 1.9 becomes 114 steps
    /// and 0.2 becomes 12.
    /// </summary>
    private void Seconds(double seconds) => m_host!.Step((int)Math.Round(seconds * 60));

    /// <summary>The ad rows recorded so far, as "placement/type/phase", with the error after a colon when there is one.</summary>
    private static List<string> Rows() =>
        Telemetry
            .Instance!.Buffered("ad_events")
            .Select(r =>
            {
                using JsonDocument d = JsonDocument.Parse(r);
                JsonElement e = d.RootElement;
                // Every row is checked for the network name set in the constructor, so each test
                // that reads rows also verifies that field.
                Assert.Equal("scripted", e.GetProperty("network").GetString());
                string error = e.GetProperty("error_code").GetString()!;
                return $"{e.GetProperty("placement").GetString()}/{e.GetProperty("ad_type").GetString()}/{e.GetProperty("phase").GetString()}"
                    + (error.Length > 0 ? ":" + error : "");
            })
            .ToList();

    [Fact]
    public void The_first_frame_initialises_and_preloads_both_units()
    {
        (AdsController ads, ScriptedAdNetwork net) = Start(new ScriptedAdNetwork { LoadAnswer = ScriptedAdNetwork.Answer.Succeed });
        Assert.Equal(1, net.Initializations);
        Assert.True(ads.IsInterstitialAdReady() && ads.IsRewardedAdReady());
        // The rows are compared in order: initialisation first, then the interstitial, then the
        // rewarded unit.
        Assert.Equal(new[] { "init/sdk/init_success", "preload/interstitial/filled", "preload/rewarded/filled" }, Rows());
        Assert.Same(ads, AdsController.Instance);
    }

    [Fact]
    public void An_interstitial_asked_for_before_any_loaded_completes_in_the_same_call()
    {
        (AdsController ads, ScriptedAdNetwork net) = Start(new ScriptedAdNetwork());
        // Nothing answers the loads in this test, so no interstitial is ready. No frame is stepped
        // between the request and the check, so the event must be raised inside the call itself; a
        // screen waiting on it is not held up.
        int completed = 0;
        ads.InterstitialAdCompleted += () => completed++;
        ads.ShowInterstitialAd("room_exit");
        Assert.Equal(1, completed);
        Assert.Empty(net.Shows);
        Assert.Equal(new[] { "init/sdk/init_success", "room_exit/interstitial/requested", "room_exit/interstitial/unavailable" }, Rows());
    }

    /// <summary>
    /// Only a completed show earns the reward. An unknown result is treated and recorded as
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(AdShowCompletion.Completed, "completed", true)]
    [InlineData(AdShowCompletion.Skipped, "skipped", false)]
    [InlineData(AdShowCompletion.Unknown, "skipped", false)]
    public void A_rewarded_ad_that_loads_during_the_wait_is_shown_and_raises_exactly_one_outcome(
        AdShowCompletion completion,
        string phase,
        bool earned
    )
    {
        (AdsController ads, ScriptedAdNetwork net) = Start(new ScriptedAdNetwork { ShowCompletion = completion });
        var heard = new List<string>();
        // Starts at -1, a count no load can give, so the later check also fails if neither outcome
        // was heard. It holds the number of rewarded loads at the moment the event was raised.
        int loadsWhenHeard = -1;
        ads.RewardedAdCompleted += () => heard.Add("completed");
        ads.RewardedAdSkipped += () =>
        {
            heard.Add("skipped");
            loadsWhenHeard = net.LoadsOf(AdsController.RewardedPlacementId);
        };
        ads.RewardedAdCompleted += () => loadsWhenHeard = net.LoadsOf(AdsController.RewardedPlacementId);

        ads.ShowRewardedAd("revive_button", true);
        // After a second of waiting nothing may have been shown. The load is then answered by
        // hand, and the next frame picks it up.
        Seconds(1);
        Assert.Empty(net.Shows);
        net.LoadListener!.OnAdsAdLoaded(AdsController.RewardedPlacementId);
        m_host!.Step();

        Assert.Equal(new[] { AdsController.RewardedPlacementId }, net.Shows);
        Assert.Equal(new[] { earned ? "completed" : "skipped" }, heard);
        Assert.Equal(earned, ads.RewardEarned);
        Assert.False(ads.LastRewardedUnavailable, "a shown ad is never reported unavailable");
        // The caller heard the outcome before the next ad was asked for.
        Assert.Equal(1, loadsWhenHeard);
        // The first load is the preload of the first frame, the second replaces the ad just shown.
        // Seeing 1 inside the handler and 2 here proves that the event comes before the reload.
        Assert.Equal(2, net.LoadsOf(AdsController.RewardedPlacementId));
        // The first recorded row is the initialisation, which is skipped here. The load is
        // recorded as a preload even though a request was waiting for it.
        Assert.Equal(
            new[]
            {
                "revive_button/rewarded/requested",
                "preload/rewarded/filled",
                "revive_button/rewarded/waited_for_load",
                "revive_button/rewarded/shown",
                "revive_button/rewarded/" + phase,
            },
            Rows().Skip(1)
        );
    }

    [Fact]
    public void A_rewarded_ad_not_loaded_in_four_seconds_is_unavailable_and_a_second_request_meanwhile_is_dropped()
    {
        (AdsController ads, ScriptedAdNetwork net) = Start(new ScriptedAdNetwork());
        int skipped = 0,
            completed = 0;
        ads.RewardedAdSkipped += () => skipped++;
        ads.RewardedAdCompleted += () => completed++;
        ads.ShowRewardedAd("challenge_reroll", false);
        Seconds(2);
        // Sent halfway through the first wait. It leaves no row and raises no event of its own,
        // and it must not restart the four seconds either.
        ads.ShowRewardedAd("double_souls", false);
        // The checks stand on both sides of the limit: 2 + 1.9 = 3.9 seconds is still waiting, and
        // 0.2 more makes 4.1, which has given up.
        Seconds(1.9);
        Assert.Equal(0, skipped);
        Seconds(0.2);
        Assert.Equal((1, 0), (skipped, completed));
        Assert.True(ads.LastRewardedUnavailable);
        Assert.Equal(
            new[] { "init/sdk/init_success", "challenge_reroll/rewarded/requested", "challenge_reroll/rewarded/unavailable" },
            Rows()
        );
    }

    [Fact]
    public void A_failed_show_records_the_error_and_raises_the_failure_event_of_its_unit()
    {
        // Loads succeed, so both units are ready and the failure can come only from the show.
        var net = new ScriptedAdNetwork { LoadAnswer = ScriptedAdNetwork.Answer.Succeed, ShowFails = true };
        (AdsController ads, _) = Start(net);
        int interstitial = 0,
            skipped = 0;
        ads.InterstitialAdCompleted += () => interstitial++;
        ads.RewardedAdSkipped += () => skipped++;
        ads.ShowInterstitialAd("game_over");
        ads.ShowRewardedAd("level_select", false);
        // A failed interstitial still raises its completed event, so the game moves on, while a
        // failed rewarded ad counts as skipped and earns nothing.
        Assert.Equal((1, 1), (interstitial, skipped));
        Assert.False(ads.LastRewardedUnavailable, "a failed show tells the caller it was not merely unavailable");
        Assert.Contains("game_over/interstitial/failed:VIDEO_PLAYER_ERROR", Rows());
        Assert.Contains("level_select/rewarded/failed:VIDEO_PLAYER_ERROR", Rows());
    }

    [Fact]
    public void Failed_loads_retry_after_6_12_24_48_then_60_seconds_and_a_success_starts_again_at_6()
    {
        // The delay doubles from 6 seconds and is capped at 60: the fifth would be 96 and becomes
        // 60.
        Assert.Equal(new[] { 6.0, 12, 24, 48, 60, 60 }, Enumerable.Range(0, 6).Select(AdsController.GetRetryDelay));
        (AdsController ads, ScriptedAdNetwork net) = Start(new ScriptedAdNetwork { LoadAnswer = ScriptedAdNetwork.Answer.Fail });
        // The delays add up to 150 seconds and one more is added as a margin. Loads fall at about
        // 0, 6, 18, 42, 90 and 150, which makes six loads with five gaps.
        Seconds(6 + 12 + 24 + 48 + 60 + 1);
        List<double> times = net.Loads.Where(l => l.Unit == AdsController.RewardedPlacementId).Select(l => l.Time).ToList();
        Assert.Equal(6, times.Count);
        // A retry happens on a frame and so not at an exact second, which is why the gaps are
        // rounded.
        Assert.Equal(new[] { 6.0, 12, 24, 48, 60 }, times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)));

        net.LoadAnswer = ScriptedAdNetwork.Answer.Succeed;
        // The next retry is due 60 seconds after the one at 150. The clock goes from 151 to 211,
        // just past it, and that load succeeds.
        Seconds(60);
        Assert.True(ads.IsRewardedAdReady());
        net.LoadAnswer = ScriptedAdNetwork.Answer.Fail;
        // Showing uses up the loaded ad and starts a reload, which now fails at once. The time
        // taken next is therefore the time of that failure.
        ads.ShowRewardedAd("revive_prompt", false);
        double failedAt = Runtime.Current.Time.UnscaledTime;
        Seconds(7);
        // Seven seconds hold just one retry, since the following one would be 12 seconds later, so
        // the last load is the one to measure.
        double retry = net.Loads.Last(l => l.Unit == AdsController.RewardedPlacementId).Time;
        Assert.Equal(6, Math.Round(retry - failedAt));
        Assert.Single(Rows(), r => r.StartsWith("init/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_initialisation_is_recorded_once_and_retried_until_it_succeeds()
    {
        (AdsController ads, ScriptedAdNetwork net) = Start(new ScriptedAdNetwork { InitAnswer = ScriptedAdNetwork.Answer.Fail });
        int completed = 0;
        ads.InterstitialAdCompleted += () => completed++;
        ads.ShowInterstitialAd("continue_screen");
        // Even with the network not initialised, asking for an interstitial completes at once.
        Assert.Equal(1, completed);
        // Attempts fall at about 0, 6 and 18 seconds, so three have been made by second 19. The
        // fourth is due at 42, and the next 24 seconds reach 43.
        Seconds(6 + 12 + 1);
        Assert.Equal(3, net.Initializations);
        net.InitAnswer = ScriptedAdNetwork.Answer.Succeed;
        Seconds(24);
        Assert.True(ads.IsInitialized);
        Assert.Equal(4, net.Initializations);
        List<string> init = Rows().Where(r => r.StartsWith("init/", StringComparison.Ordinal)).ToList();
        // Three attempts failed but one failure row is kept, so a long outage does not fill the
        // telemetry.
        Assert.Equal(new[] { "init/sdk/init_failed:INTERNAL_ERROR", "init/sdk/init_success" }, init);
    }

    [Fact]
    public void In_the_game_the_network_is_unavailable_and_a_rewarded_request_shows_the_red_notice()
    {
        // The game stores its files below this test's folder and is disposed when the method ends,
        // before Dispose deletes that folder.
        using var game = new GameFixture(Path.Combine(m_home, "game"));
        AdsController ads = AdsController.Instance!;
        Assert.False(ads.IsInitialized);
        int skipped = 0;
        ads.RewardedAdSkipped += () => skipped++;
        ads.ShowRewardedAd("double_souls", true);
        // No frame has been stepped, so with no network the request is refused at once and not
        // after the four-second wait.
        Assert.Equal(1, skipped);
        Assert.True(ads.LastRewardedUnavailable);
        // The popup opens and closes over several frames, so both changes are waited for by
        // stepping the host.
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 5));
        GenericPopupChoice popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
        Assert.Equal(AdsController.UNAVAILABLE_TITLE, popup.m_title!.Text);
        Assert.Equal(AdsController.UNAVAILABLE_BODY, popup.m_body!.Text);
        Assert.True(popup.m_okayButton!.Object.ActiveSelf);
        Assert.False(popup.m_continueButton!.Object.ActiveSelf);
        popup.OnContinueButton();
        Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 5));
    }
}
