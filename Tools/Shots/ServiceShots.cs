/*
 * Stages the shared run pictures and the notices of the sharing, ad and notification services.
 * Picture boots the game, fills a run through Loaded or Light, or clears it for the preview, and
 * starts the share controller's routine; its entry then returns the texture that routine made
 * instead of the screen. Notice boots the same way but only calls an action that brings up a
 * popup. The charms are written to the profile's flashlight and the treasures to the run, so a
 * loadout touches both.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Services.Notifications;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>The outside services: the run pictures a player shares, and the notices of ads, sharing and notifications.</summary>
public static class ServiceShots
{
    /// <summary>
    /// The costume and room number passed to Picture go straight to the share routine. They, not
    /// the run's state, set the costume and place, while the loadout comes from the run action.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return Picture(
            "share/clear",
            "the run picture of a normal-mode clear: clear time, two charms, six treasures",
            "default",
            6,
            Loaded
        );
        yield return Picture("share/clear-cc", "the run picture of a CC-mode clear in the witch costume", "witch", 13, Loaded);
        yield return Picture("share/died", "the run picture of a run lost in the Ember Cellar: 1234 souls", "default", 1, Light);
        yield return Picture(
            "share/died-cc",
            "the run picture of a run lost in the Shudder Shade Study CC, in the reaper costume",
            "reaper",
            12,
            Light
        );
        // A null run action clears the game state, which is what makes the share routine fall back
        // to its preview loadout.
        yield return Picture("share/preview", "the run picture's preview with no run: the fixed loadout", "default", 6, null);
        yield return new(
            "share/saved",
            "the notice after a run picture was saved",
            r => Notice(r, c => c.ShowSharedNotice("/home/roduz/Pictures/Marrowmint/mrw-screen-share.png")),
            40
        );
        yield return new(
            "ads/unavailable",
            "the red notice that no ad can be shown",
            r => Notice(r, _ => AdsController.Instance!.ShowAdUnavailablePopup()),
            40
        );
        yield return new(
            "notifications/opt-in",
            "the blue question whether to hear about daily challenges, on a platform that can notify",
            r =>
                Notice(
                    r,
                    _ =>
                    {
                        // The service is registered before setupNotifications runs, since that
                        // call is to find a platform able to notify and so ask the question.
                        r.Services.Set<ILocalNotifications>(new NoticeBoard());
                        ApplicationController.Instance.GetController<NotificationController>()!.setupNotifications();
                    }
                ),
            40
        );
    }

    /// <summary>A won run with a full loadout: the flashlight with two charms and six treasures.</summary>
    private static void Loaded(GameState run)
    {
        run.currentFlashlight = "VirusflyLantern";
        run.equipedTreasures = new() { "UndeadCurse", "HolyCurse", "DevilsBargain", "SoulTaffy", "SugarHeart", "LavaCurse" };
        // Charms belong to the flashlight in the profile, so they are set there and not on the
        // run. If the profile lacks that flashlight, the picture goes on with whatever charms it
        // has.
        if (ApplicationController.Instance.GetController<DataController>()?.playerData?.GetFlashlightState("VirusflyLantern") is { } light)
            light.charms = new() { "beautyCharm", "gustoCharm" };
    }

    /// <summary>
    /// A short, lost run: one charm, two treasures and the soul total that the died pictures show.
    /// The flashlight named on the run must be the one given the charms, or they would not belong
    /// together.
    /// </summary>
    private static void Light(GameState run)
    {
        run.currentFlashlight = "DavivaZorariziro";
        run.totalSoulsCollected = 1234;
        run.equipedTreasures = new() { "SugarHeart", "UndeadCurse" };
        if (ApplicationController.Instance.GetController<DataController>()?.playerData?.GetFlashlightState("DavivaZorariziro") is { } light)
            light.charms = new() { "rallyCharm" };
    }

    /// <summary>
    /// Resolved on each use, after the boot has made the controllers. The texture callback relies
    /// on this to reach the same controller that drew the picture.
    /// </summary>
    private static ShareController Share => ApplicationController.Instance.GetController<ShareController>()!;

    private static ShotRegistry.Entry Picture(string name, string description, string costume, int room, Action<GameState>? run) =>
        new(
            name,
            description,
            r =>
                GameShots.Boot(
                    r,
                    () =>
                    {
                        // The run is set up, or cleared, before the share routine starts, because
                        // the routine draws from the state it finds.
                        GameController game = ApplicationController.Instance.GetController<GameController>()!;
                        if (run != null)
                        {
                            run(HudShots.StartRun());
                            // The arguments are days, hours, minutes, seconds and milliseconds, so
                            // this is 1 hour, 23 minutes, 45.67 seconds. It is set for the lost
                            // runs too.
                            ApplicationController.Instance.GetController<TimeController>()!.clearTime = new TimeSpan(0, 1, 23, 45, 670);
                        }
                        else
                            game.gameState = null;
                        // Runs as a routine on the game controller, so the texture may not exist
                        // yet when the boot callback returns.
                        game.StartRoutine(Share.DownloadShareAndApplyImage(costume, room));
                    },
                    settle: true
                ),
            10,
            _ => Share.m_shareTexture?.Scaled(3)
        );

    /// <summary>
    /// The share controller is handed to each action, but those about ads and notifications ignore
    /// it and reach their own controller.
    /// </summary>
    private static void Notice(Runtime runtime, Action<ShareController> open) => GameShots.Boot(runtime, () => open(Share), settle: true);

    /// <summary>A platform that can notify; the picture only needs the question, so it keeps nothing.</summary>
    private sealed class NoticeBoard : ILocalNotifications
    {
        /// <summary>
        /// Does nothing, so accepting the question in a shot schedules no real notification.
        /// </summary>
        public void Schedule(DateTime localTime, string title, string body) { }
    }
}
