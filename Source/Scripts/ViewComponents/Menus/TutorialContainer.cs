using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Menus.Charms;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The guide's first lesson on the hub: open the charm menu, buy a charm, drag it onto a slot,
/// look at the budget, close the menu and play. Between the lines only the taught control answers.
/// </summary>
public sealed class TutorialContainer : ViewComponent
{
    public CanvasGroup? m_canvas;
    public TutorialButtonDopple? m_equipButton;
    public TutorialButtonDopple? m_purchaseButton;
    public TutorialButtonDopple? m_playButtonDopple;
    public CharmMenu? m_charmMenu;
    public RectTransform? m_heartsFinger;

    private bool m_equipButtonIsOn;
    private bool m_equipButtonIsOff;
    private bool m_purchasedCharm;
    private bool m_finishedDragTutorial;
    private bool m_running;
    private Tween? m_fade;
    private Tween? m_heartsTween;

    /// <summary>From the start of the lesson until its last copy, over the play button, is pressed.</summary>
    public bool running => m_running;

    public override void Initialize()
    {
        base.Initialize();
        SetLayer(0, blocking: false);
        m_equipButton?.Initialize();
        m_purchaseButton?.Initialize();
        m_playButtonDopple?.Initialize();
        m_heartsFinger?.Object.SetActive(false);
        // A hub opened again starts clear: no copy of an earlier visit's lesson is left standing.
        m_equipButton?.Object.SetActive(false);
        m_purchaseButton?.Object.SetActive(false);
        m_playButtonDopple?.Object.SetActive(false);
    }

    private void SetLayer(float alpha, bool blocking)
    {
        if (m_canvas == null)
            return;
        m_canvas.Alpha = alpha;
        m_canvas.Interactable = blocking;
        m_canvas.BlocksRaycasts = blocking;
    }

    public void startTutorial()
    {
        if (m_dataController.playerData is { } profile)
            profile.tutorialData.tutorialCharmFinished = true;
        m_running = true;
        StartRoutine(Sequence(), "charm-tutorial");
    }

    private static IEnumerator Say(string key)
    {
        DialogueMenu? menu = DialogueMenu.instance;
        if (menu == null)
            yield break;
        menu.openDialogue(new GDEDialogueData(key), null);
        yield return null;
        while (!menu.finished)
            yield return null;
    }

    private static void Show(TutorialButtonDopple? copy, bool value, Action handler)
    {
        if (copy == null)
            return;
        copy.Object.SetActive(true);
        copy.m_toggleValue = value;
        copy.setupDopple();
        copy.clickedAction -= handler;
        copy.clickedAction += handler;
    }

    private IEnumerator Sequence()
    {
        SetLayer(1, blocking: true);
        m_equipButton?.Object.SetActive(false);
        m_purchaseButton?.Object.SetActive(false);
        m_playButtonDopple?.Object.SetActive(false);
        yield return Say("durovuTutorial_4a");
        yield return Say("durovuTutorial_5");

        Show(m_equipButton, true, OnEquipButtonOn);
        while (!m_equipButtonIsOn)
            yield return null;
        yield return Say("durovuTutorial_6");

        // The buy button shows once the menu has slid up and picked its first charm.
        yield return Wait.ForSeconds(0.6);
        MakeLessonCharmAffordable();
        Show(m_purchaseButton, false, OnPurchaseCharm);
        while (!m_purchasedCharm)
            yield return null;
        yield return Say("durovuTutorial_7");

        if (m_charmMenu != null)
        {
            m_charmMenu.finishedTutorial -= OnFinishedDragTutorial;
            m_charmMenu.finishedTutorial += OnFinishedDragTutorial;
            m_charmMenu.startTutorial();
        }
        Fade(0, blocking: false);
        while (!m_finishedDragTutorial)
            yield return null;

        if (m_heartsFinger != null)
        {
            m_heartsFinger.Object.SetActive(true);
            Vector2 home = m_heartsFinger.AnchoredPosition;
            m_heartsTween = m_heartsFinger.AnchorPosTo(home + new Vector2(10, -10), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        yield return Say("durovuTutorial_8");
        m_heartsTween?.Kill(complete: false);
        m_heartsFinger?.Object.SetActive(false);

        Show(m_equipButton, false, OnEquipButtonOff);
        while (!m_equipButtonIsOff)
            yield return null;
        yield return Say("durovuTutorial_9");
        Show(m_playButtonDopple, false, OnPlayButton);
    }

    /// <summary>
    /// The lesson buys the charm the menu shows and then drags it: a first run that left her a few
    /// souls short of its price would leave nothing to drag and the hub locked in the lesson, so the
    /// guide makes up the difference.
    /// </summary>
    private void MakeLessonCharmAffordable()
    {
        if (m_charmMenu?.currentSelectedSlot?.charmData is not { } charm || m_dataController.playerData is not { } profile)
            return;
        if (profile.charmData.GetCharmState(charm.key) is { purchased: true })
            return;
        if (profile.souls < charm.price)
            m_economyController.giveSoulCurrency(charm.price - profile.souls, "tutorial");
    }

    private void Fade(float alpha, bool blocking)
    {
        m_fade?.Kill();
        if (m_canvas == null)
            return;
        m_canvas.Interactable = blocking;
        m_canvas.BlocksRaycasts = blocking;
        m_fade = m_canvas.FadeTo(alpha, 0.5f);
    }

    private static void Done(TutorialButtonDopple? copy, Action handler)
    {
        if (copy == null)
            return;
        copy.Object.SetActive(false);
        copy.clickedAction -= handler;
    }

    public void OnEquipButtonOn()
    {
        m_equipButtonIsOn = true;
        Done(m_equipButton, OnEquipButtonOn);
    }

    public void OnPurchaseCharm()
    {
        m_purchasedCharm = true;
        Done(m_purchaseButton, OnPurchaseCharm);
    }

    public void OnFinishedDragTutorial()
    {
        m_finishedDragTutorial = true;
        if (m_charmMenu != null)
            m_charmMenu.finishedTutorial -= OnFinishedDragTutorial;
        Fade(1, blocking: true);
    }

    public void OnEquipButtonOff()
    {
        m_equipButtonIsOff = true;
        Done(m_equipButton, OnEquipButtonOff);
    }

    public void OnPlayButton()
    {
        Done(m_playButtonDopple, OnPlayButton);
        SetLayer(0, blocking: false);
        m_running = false;
    }

    protected override void OnDestroy()
    {
        m_fade?.Kill();
        m_heartsTween?.Kill();
        base.OnDestroy();
    }
}
