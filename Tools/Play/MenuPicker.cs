using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Rewards;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Chooses what to click outside play: the hub's flashlight and mode, the way out of the continue
/// screen, resume on the pause screen, and the plain way forward elsewhere; with nothing to press,
/// a tap in the middle of the screen moves cutscenes and dialogue on.
/// </summary>
public sealed class MenuPicker
{
    /// <summary>Frames between clicks, so a screen can answer one before the next.</summary>
    public const int ClickGap = 20;

    /// <summary>Frames before the same button is pressed again.</summary>
    public const int RepeatGap = 60;

    /// <summary>Frames of play before the bot pauses once and resumes.</summary>
    public const int PauseAfter = 10 * 60;

    /// <summary>The ways forward, in the order they are preferred, by the names the screens give their buttons.</summary>
    private static readonly string[] s_forward =
    {
        "StartButton",
        "PlayButton",
        "OkayButton",
        "ContinueButton",
        "Skip",
        "Exit",
        "CloseButton",
        // A pedestal's card: the bot always eats what it stands at.
        "EatCandy",
        "EatCurse",
    };

    /// <summary>Buttons that lead away from the road (shops, links, settings, paging, revives) and are never pressed by guess.</summary>
    private static readonly HashSet<string> s_never = new(StringComparer.Ordinal)
    {
        "Revive",
        "Doubler",
        "Share",
        "Leaderboard",
        "Achievements",
        "BuyButton",
        "SettingsButton",
        "JournalButton",
        "PauseButton",
        "PreviousButton",
        "NextButton",
        "CommunityButton",
        "UpdateButton",
        "Swap",
    };

    private readonly PlayOptions m_options;
    private long m_lastClick = -ClickGap;
    private Button? m_lastButton;
    private int m_pagesTurned;
    private bool m_rewound;
    private int m_hubWaits;
    private bool m_paused;
    private long m_playFrames;

    public MenuPicker(PlayOptions options) => m_options = options;

    /// <summary>
    /// A click to make at a world point (or, with <see cref="DragTo"/>, a drag from it to there),
    /// or a reason the bot cannot go on.
    /// </summary>
    public readonly record struct Choice(Vector2? Point, string? Refusal = null, Vector2? DragTo = null);

    /// <summary>Once a run, after a while in play, the pause button: pausing and resuming are on the road too.</summary>
    public VisibleButton? WantsPause(GameLook look, long frame)
    {
        m_playFrames++;
        if (m_paused || m_playFrames < PauseAfter || frame - m_lastClick < ClickGap)
            return null;
        if (look.FindButton("PauseButton") is not { } pause)
            return null;
        m_paused = true;
        m_lastClick = frame;
        m_lastButton = pause.Button;
        return pause;
    }

    public Choice Pick(GameLook look, long frame)
    {
        if (frame - m_lastClick < ClickGap)
            return default;
        Choice choice = look.State switch
        {
            StateDefinition.FLASHLIGHT_SELECT => Hub(look, frame),
            StateDefinition.LEVEL_SELECT => Picker(look),
            StateDefinition.GAME_PAUSE => Press(look.FindButton("Play")),
            StateDefinition.GAME_COMPLETE => Press(
                CarryOnAnswer(look) ?? look.FindButton("DialogueNext") ?? OnScreen<GameCompleteScreen>(look, "NextButton") ?? LevelUp(look)
            )
                is { Point: not null } step
                ? step
                : Forward(look, frame),
            // Never the revive: the bot plays a run to its end. A new player's first level has
            // Durovu's word, then level-up rewards come, card by card, and a gift box among them is
            // opened and collected.
            StateDefinition.GAME_CONTINUE => Press(
                look.FindButton("DialogueNext") ?? LevelUp(look) ?? look.FindButton("Skip") ?? look.FindButton("Exit")
            ),
            _ => Forward(look, frame),
        };
        if (choice.Point is not null || choice.Refusal is not null)
            m_lastClick = frame;
        return choice;
    }

    /// <summary>The carry-on question's answer: yes when the bot is to play on into the second mode, else no.</summary>
    private VisibleButton? CarryOnAnswer(GameLook look)
    {
        string name = m_options.CarryOn ? "Confirm" : "Deny";
        foreach (VisibleButton b in look.Buttons)
            if (b.Name == name && b.Button.Object.GetComponentInParent<ContinueToCCPopup>(true) != null)
                return b;
        return null;
    }

    /// <summary>A button of that name on a screen of that kind.</summary>
    private static VisibleButton? OnScreen<T>(GameLook look, string name)
        where T : Engine.Component
    {
        foreach (VisibleButton b in look.Buttons)
            if (b.Name == name && b.Button.Object.GetComponentInParent<T>(true) != null)
                return b;
        return null;
    }

    /// <summary>The news popup's next page: its way forward until the last page shows a close button.</summary>
    private static VisibleButton? NewsPage(GameLook look)
    {
        foreach (VisibleButton b in look.Buttons)
            if (b.Name == "NextButton" && b.Button.Object.GetComponentInParent<WhatsNewPopup>(true) != null)
                return b;
        return null;
    }

    /// <summary>The way on through a level's reward cards and its gift box.</summary>
    private static VisibleButton? LevelUp(GameLook look) =>
        look.FindButton("FinishButton")
        ?? RewardButton(look, "NextButton")
        ?? look.FindButton("OpenButton")
        ?? look.FindButton("CollectButton");

    /// <summary>A button of that name on a reward card or gift, not one that pages a menu.</summary>
    private static VisibleButton? RewardButton(GameLook look, string name)
    {
        foreach (VisibleButton b in look.Buttons)
            if (
                b.Name == name
                && (
                    b.Button.Object.GetComponentInParent<LevelUpRewardPopup>(true) != null
                    || b.Button.Object.GetComponentInParent<LootBoxRewardView>(true) != null
                )
            )
                return b;
        return null;
    }

    private Choice Press(VisibleButton? button)
    {
        if (button is not { } b)
            return default;
        m_lastButton = b.Button;
        return new Choice(b.ClickPoint);
    }

    /// <summary>The hub: page to the flashlight asked for, pick the mode, then play.</summary>
    private Choice Hub(GameLook look, long frame)
    {
        // The title stands in front of the hub until it is tapped away.
        FlashlightScreen? hub = FlashlightScreen.Instance;
        if (hub == null || !hub.initialized || !hub.Object.ActiveInHierarchy || look.FindButton("StartButton") is not null)
            return Forward(look, frame);
        // A greeting popup over the hub goes first; the first visit's charm lesson leads by its own controls.
        if (look.Views.Any(v => v is not (ViewDefinition.MAIN_MENU or ViewDefinition.MAIN_MENU_HUD)))
            return (NewsPage(look) ?? LevelUp(look)) is { } news ? Press(news) : Forward(look, frame);
        if (CharmLesson(look, hub) is { } lesson)
            return lesson;
        if (m_options.Flashlight is { } wanted)
        {
            string? shown = hub.currentFlashlight != null ? hub.currentFlashlight.getFlashlightKey() : null;
            if (string.IsNullOrEmpty(shown))
                return default;
            if (shown != wanted)
            {
                // Back to the first page, then forward through all of them.
                if (!m_rewound && look.FindButton(hub.m_previousButton) is { } previous)
                    return Press(previous);
                m_rewound = true;
                if (m_pagesTurned <= hub.pages.Count && look.FindButton(hub.m_nextButton) is { } next)
                {
                    m_pagesTurned++;
                    m_hubWaits = 0;
                    return Press(next);
                }
                if (m_hubWaits++ < 2 * RepeatGap)
                    return default;
                return new Choice(null, $"the hub has no page for the flashlight \"{wanted}\"");
            }
        }
        VisibleButton? start =
            m_options.Training ? TrainingWay(look, hub)
            : m_options.SecondMode
                ? look.FindButton(hub.m_hardModeButton)
                    ?? look.FindButton(hub.m_hardModeToggleButton)
                    ?? look.FindButton(hub.m_cycleGameModeRight)
            : look.FindButton(hub.m_playButton) ?? look.FindButton(hub.m_normalModeToggleButton);
        if (start is not null)
            return Press(start);
        // Something plays out over the whole hub (the heart spirits filling a heart): it ends by
        // itself, and a hub that stays covered shows up as a stall.
        if (look.Buttons.Count == 0)
            return default;
        // Two seconds on a page that offers no way in: it is locked, or the mode is not open to this profile.
        if (m_hubWaits++ < 2 * RepeatGap)
            return default;
        string what =
            m_options.Training ? "training"
            : m_options.SecondMode ? "the second mode"
            : "a run";
        string page = hub.currentFlashlight != null ? hub.currentFlashlight.getFlashlightKey() : "none";
        return new Choice(null, $"the hub offers no way into {what} with the flashlight \"{page}\"; {look.Describe()}");
    }

    /// <summary>
    /// The way to the training picker: its button once the hub shows it, else the mode toggle on
    /// show, which steps the hub's modes round (normal, second mode, training) until it does.
    /// </summary>
    private static VisibleButton? TrainingWay(GameLook look, FlashlightScreen hub) =>
        look.FindButton(hub.m_singleRoomButton)
        ?? look.FindButton(hub.m_trainingModeToggleButton)
        ?? look.FindButton(hub.m_hardModeToggleButton)
        ?? look.FindButton(hub.m_normalModeToggleButton);

    /// <summary>
    /// The training picker: its arrows along the carousel (each room, then its boss) to the asked
    /// room's boss, then play; a reason when it does not offer the room.
    /// </summary>
    private Choice Picker(GameLook look)
    {
        LevelSelectMenu? menu = Engine.Runtime.Current.FindObjectsOfType<LevelSelectMenu>().FirstOrDefault();
        if (menu == null || m_options.Room is not { } room)
            return default;
        int wanted = menu.m_rooms.FindIndex(r => r.key == room);
        if (wanted < 0)
            return new Choice(null, $"the training picker does not offer {room}");
        bool onBoss = ApplicationController.Instance.GetController<GameController>()?.m_gameMode == GameMode.SINGLE_BOSS;
        int here = menu.m_currentIndex * 2 + (onBoss ? 1 : 0);
        int there = wanted * 2 + 1;
        Engine.UI.Button? button =
            here < there ? menu.m_cycleRightButton
            : here > there ? menu.m_cycleLeftButton
            : menu.m_playButton;
        return Press(look.FindButton(button));
    }

    /// <summary>
    /// The guide's charm lesson: read each line, press the one copy it shows, and in the drag step
    /// carry the first charm onto the first slot. Null once the lesson has nothing left to ask.
    /// </summary>
    private Choice? CharmLesson(GameLook look, FlashlightScreen hub)
    {
        if (hub.m_tutorialContainer is not { } lesson)
            return null;
        bool talking = ViewComponents.Game.DialogueMenu.instance is { finished: false, dialogue: not null };
        if (!lesson.running && !talking && look.FindButton("PlayCopy") is null)
            return null;
        if (talking)
            return look.FindButton("DialogueNext") is { } next ? Press(next) : default;
        foreach (string copy in s_lessonCopies)
            if (look.FindButton(copy) is { } b)
                return Press(b);
        if (hub.m_charmMenu is { tutorialOn: true } menu && hub.m_equipCharmSlotContainer is { } row)
        {
            if (menu.charmSlots.Count == 0 || menu.charmSlots[0].charmIconRect is not { } icon || row.slots.Count == 0)
                return default;
            m_lastButton = null;
            return new Choice(icon.Object.Position2, DragTo: row.slots[0].Object.Position2);
        }
        return default;
    }

    /// <summary>The stand-ins the lesson puts over the controls it teaches, in the order it shows them.</summary>
    private static readonly string[] s_lessonCopies = { "EquipCopy", "BuyCopy", "PlayCopy" };

    /// <summary>The preferred way forward; a lone unknown button after a wait; else a tap to move a scene on.</summary>
    private Choice Forward(GameLook look, long frame)
    {
        foreach (string name in s_forward)
            if (look.FindButton(name) is { } b && (!ReferenceEquals(b.Button, m_lastButton) || frame - m_lastClick >= RepeatGap))
                return Press(b);
        long idle = frame - m_lastClick;
        if (idle < RepeatGap)
            return default;
        VisibleButton? lone = null;
        int count = 0;
        foreach (VisibleButton b in look.Buttons)
            if (!s_never.Contains(b.Name))
            {
                lone = b;
                count++;
            }
        if (count == 1)
            return Press(lone);
        // Cutscenes, dialogue and the title move on with a tap; in a run a stray tap could press the HUD.
        if (!GameLook.IsRunState(look.State) && look.Buttons.Count == 0)
        {
            m_lastButton = null;
            return new Choice(ScreenCentre());
        }
        return default;
    }

    private static Vector2? ScreenCentre()
    {
        Engine.Rendering.Camera? camera = Engine.Rendering.Camera.Main;
        return camera != null ? camera.Center : null;
    }
}
