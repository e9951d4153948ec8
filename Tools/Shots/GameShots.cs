using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the real game: boot it in the shot's runtime, then bring it to the place once boot is done.</summary>
public static class GameShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("popup", "the shared popup asking a question (red)", r => Popup(r, PopupStyle.Red, question: true), 50);
        yield return new(
            "popup/notice",
            "the shared popup as a notice with one okay button (blue)",
            r => Popup(r, PopupStyle.Blue, question: false),
            50
        );
        yield return new(
            "popup/opening",
            "the shared popup part-way through its slide in",
            r => Popup(r, PopupStyle.Pink, question: true),
            14
        );
    }

    /// <summary>
    /// Boots the real game into <paramref name="runtime"/> with a fresh profile in a throw-away
    /// folder, and runs <paramref name="then"/> in the frame after boot has finished.
    /// </summary>
    public static void Boot(Runtime runtime, Action? then = null)
    {
        var content = new ContentLibrary();
        GameBoot.Register(content);
        runtime.Content = content;
        string home = Path.Combine(Path.GetTempPath(), "marrowmint-shot-" + Guid.NewGuid().ToString("N"));
        runtime.Services.Set(new StorageFolder(home));
        GameBoot.Start(runtime);
        if (then is not null)
            runtime.StartRoutine(AfterBoot(then));
    }

    private static IEnumerator AfterBoot(Action then)
    {
        yield return Wait.Until(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded);
        then();
    }

    private static void Popup(Runtime runtime, PopupStyle style, bool question) =>
        Boot(
            runtime,
            () =>
                ViewController.Instance!.Open<GenericPopupChoice>(
                    ViewDefinition.GENERIC_POPUP_CHOICE,
                    p =>
                        p!.setPopupInfo(
                            question ? "Leave the run?" : "Saved!",
                            question ? "Your souls stay with the ghosts if you go now." : "Your progress is tucked away safe and sound.",
                            false,
                            !question,
                            question ? "Roduz will miss her candy." : "",
                            style
                        )
                )
        );
}
