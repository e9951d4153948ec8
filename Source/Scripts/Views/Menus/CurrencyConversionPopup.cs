/*
 * Exchanges souls for ectoplasm at 5 to 1 in two popups built on one base. The base runs the
 * opening and closing tweens, listens to the confirm and exit buttons and moves the currency in
 * Exchange, which both subclasses call from OnConfirmButton. CurrencyConversionPopup trades a
 * fixed amount, so its opener must call setEcoplasmNeeded before a confirm can succeed. The
 * selection popup keeps a step count and derives the amount and price from it. Leaving asks the
 * view controller to close Kind, and close plays the tweens before base.close.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Views.Menus;

/// <summary>What both conversion popups share: 5 souls buy 1 ectoplasm, and the same pop-in and pop-out.</summary>
public abstract class CurrencyPopupBase : MrwView
{
    public const int SOULS_PER_ECTOPLASM = 5;
    public const string EXCHANGE_REASON = "currency_exchange";

    public RectTransform? m_roduzHead;
    public SceneObject? m_popupContent;
    public CanvasGroup? m_background;
    public Label? m_soulCount;
    public Label? m_ectoplasmCount;
    public Button? m_confirmButton;
    public Button? m_exitButton;

    /// <summary>Raised when the popup starts closing.</summary>
    public event Action? closeAction;

    private Vector2 m_contentScale = Vector2.One;
    private Vector2 m_headRest;
    /// <summary>
    /// Set once by close: a second close then returns early, and the back key stops asking for one.
    /// </summary>
    private bool m_closing;

    protected static string N0(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Read afresh from the profile, so a check made after an exchange sees the new balance.
    /// Without a profile it is 0 and exchanges are refused.
    /// </summary>
    protected int souls => m_dataController.playerData?.souls ?? 0;

    public override void open()
    {
        if (m_popupContent != null)
        {
            m_contentScale = m_popupContent.LocalScale;
            // The content starts at half its laid-out size and springs back: a scale of 1 drops to
            // 0.5 and ends at 1 again.
            m_popupContent.LocalScale = m_contentScale / 2;
            m_popupContent.ScaleTo(m_contentScale, 0.5f).SetEase(Ease.OutElastic);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0;
            m_background.FadeTo(1f, 0.5f);
        }
        if (m_roduzHead != null)
        {
            // The resting place must be read before the head is moved to zero, because it is the
            // tween's target. With the 1 second delay and the 2 second move, the head arrives 3
            // seconds after opening.
            m_headRest = m_roduzHead.AnchoredPosition;
            m_roduzHead.AnchoredPosition = Vector2.Zero;
            m_roduzHead.AnchorPosTo(m_headRest, 2f).SetDelay(1f);
        }
        m_confirmButton?.OnClick.AddListener(OnConfirmButton);
        m_exitButton?.OnClick.AddListener(OnExitButton);
    }

    public override void update(float p_delta)
    {
        if (!m_closing && backButtonPressed)
            OnExitButton();
    }

    public abstract void OnConfirmButton();

    public virtual void OnExitButton() => m_viewController.close(Kind);

    /// <summary>The view kind this popup is opened as.</summary>
    protected abstract ViewDefinition Kind { get; }

    /// <summary>Takes the souls for <paramref name="ectoplasm"/> and gives it; false (and nothing moves) when the souls are short.</summary>
    protected bool Exchange(int ectoplasm)
    {
        int cost = SOULS_PER_ECTOPLASM * ectoplasm;
        // The zero test matters because a cost of 0 would pass the souls test. For 12 ectoplasm
        // the cost is 60, so 59 souls are refused and 60 are enough.
        if (ectoplasm <= 0 || souls < cost)
            return false;
        string item = string.Format(CultureInfo.InvariantCulture, "{0}{1}", ectoplasm, "ectoplasm");
        m_economyController.purchaseUsingSouls(cost, EXCHANGE_REASON, item);
        m_economyController.giveEcoplasmCurrency(ectoplasm, EXCHANGE_REASON);
        return true;
    }

    public override void close()
    {
        if (m_closing)
            return;
        m_closing = true;
        closeAction?.Invoke();
        m_confirmButton?.OnClick.RemoveListener(OnConfirmButton);
        m_exitButton?.OnClick.RemoveListener(OnExitButton);
        m_popupContent?.ScaleTo(m_contentScale / 2, 0.5f).SetEase(Ease.InBack);
        if (m_background != null)
        {
            m_background.BlocksRaycasts = false;
            m_background.FadeTo(0f, 0.5f);
        }
        Tween? headMove = null;
        if (m_roduzHead != null)
        {
            // The opening move may still be waiting or running; left alive, it would pull the head
            // against the closing move.
            Tweening.Kill(m_roduzHead);
            headMove = m_roduzHead.Object.MoveYTo(0f, 0.5f);
        }
        CloseAnimated(headMove);
    }

    /// <summary>Destroys the popup when its closing animation is over.</summary>
    protected virtual void CloseAnimated(Tween? headMove)
    {
        // The head's half-second move is the clock for the other closing tweens, which are as
        // long. Without a head the popup closes at once.
        if (headMove != null)
            headMove.OnComplete(() => base.close());
        else
            base.close();
    }

    protected void DestroyAfter(float seconds) => Tweening.DelayedCall(seconds, () => base.close()).SetTarget(this);
}

/// <summary>
/// Turns souls into exactly the ectoplasm an upgrade lacks: the hub opens it for a flashlight
/// upgrade, the charm menu for a charm upgrade (which then goes through at once).
/// </summary>
public sealed class CurrencyConversionPopup : CurrencyPopupBase
{
    public int m_ecoplasmNeeded;
    public int m_soulCost;

    /// <summary>Raised after the souls have been turned into the missing ectoplasm.</summary>
    public event Action? PurchasedMissingEctoplasm;

    protected override ViewDefinition Kind => ViewDefinition.CURRENCY_CONVERSION_POPUP;

    public override void open()
    {
        AudioController.Play("UI-CurrencyPopUp");
        base.open();
    }

    public void setEcoplasmNeeded(int p_ecoplasmNeeded)
    {
        // Both numbers are kept for the confirm press: 80 missing ectoplasm cost 400 souls. Until
        // this call they are 0, which Exchange refuses.
        m_ecoplasmNeeded = p_ecoplasmNeeded;
        m_soulCost = SOULS_PER_ECTOPLASM * p_ecoplasmNeeded;
        if (m_ectoplasmCount != null)
            m_ectoplasmCount.Text = N0(p_ecoplasmNeeded);
        if (m_soulCount != null)
            m_soulCount.Text = N0(m_soulCost);
    }

    public override void OnConfirmButton()
    {
        if (souls >= m_soulCost && Exchange(m_ecoplasmNeeded))
        {
            AudioController.Play("UI-CurrencyConverted");
            // Raised after the balances have moved and before the close, so a listener can spend
            // the new ectoplasm at once; the save below comes after its changes.
            PurchasedMissingEctoplasm?.Invoke();
            m_viewController.close(Kind);
        }
        m_dataController.Save();
    }
}

/// <summary>A free exchange of souls for ectoplasm in steps of 50; it stays open for more.</summary>
public sealed class CurrencyConversionSelectionPopup : CurrencyPopupBase
{
    public const int INCREMENT_AMOUNT = 50;

    public RectTransform? ectoplasmContainer;
    public Button? m_addButton;
    public Button? m_subtractButton;

    public int currentEctoplasm;
    public int currentSoulCost;
    public int currentIncrement = 1;

    protected override ViewDefinition Kind => ViewDefinition.CURRENCY_CONVERSION_SELECT_POPUP;

    public override void open()
    {
        base.open();
        m_addButton?.OnClick.AddListener(OnAddButton);
        m_subtractButton?.OnClick.AddListener(OnSubtractButton);
        currentIncrement = 1;
        SetEctoplasmExchange(INCREMENT_AMOUNT);
    }

    public bool HasEnoughSouls(int ectoplasm) => souls >= SOULS_PER_ECTOPLASM * ectoplasm;

    /// <summary>
    /// Callers update currentIncrement first, because EvaluateButtons tests the next step from that
    /// count and not from the amount passed here.
    /// </summary>
    public void SetEctoplasmExchange(int ectoplasm)
    {
        currentEctoplasm = ectoplasm;
        currentSoulCost = SOULS_PER_ECTOPLASM * ectoplasm;
        if (m_ectoplasmCount != null)
            m_ectoplasmCount.Text = N0(ectoplasm);
        EvaluateButtons();
    }

    /// <summary>
    /// Compares the souls with the chosen price and with the next step's. With 600 souls and 2
    /// steps, 500 shows plain and the add button hides, because 3 steps cost 750. The subtract
    /// button hides at 1 step, which keeps the amount from reaching 0.
    /// </summary>
    public void EvaluateButtons()
    {
        if (m_soulCount != null)
            m_soulCount.Text = souls < currentSoulCost ? $"<color=#F86262>{N0(currentSoulCost)}</color>" : N0(currentSoulCost);
        if (m_addButton != null)
            m_addButton.Object.SetActive(HasEnoughSouls((currentIncrement + 1) * INCREMENT_AMOUNT));
        if (m_subtractButton != null)
            m_subtractButton.Object.SetActive(currentIncrement > 1);
    }

    public void OnAddButton()
    {
        currentIncrement++;
        SetEctoplasmExchange(currentIncrement * INCREMENT_AMOUNT);
    }

    public void OnSubtractButton()
    {
        currentIncrement--;
        SetEctoplasmExchange(currentIncrement * INCREMENT_AMOUNT);
    }

    public override void OnConfirmButton()
    {
        if (!Exchange(currentEctoplasm))
            return;
        int total = m_dataController.playerData?.ectoplasm ?? 0;
        EctoplasmCounterView? counter = Runtime.Current.FindObjectOfType<EctoplasmCounterView>();
        if (counter != null && ectoplasmContainer != null)
            counter.createRewardFlow(currentEctoplasm, total, ectoplasmContainer.Object, false);
        // The amount stays chosen but the souls have dropped: buying 100 ectoplasm with 600 souls
        // leaves 100, so the price of 500 turns red.
        EvaluateButtons();
        m_dataController.Save();
    }

    public override void OnExitButton()
    {
        m_addButton?.OnClick.RemoveListener(OnAddButton);
        m_subtractButton?.OnClick.RemoveListener(OnSubtractButton);
        base.OnExitButton();
    }

    /// <summary>
    /// Waits a fixed half second, the length of the closing tweens, whether or not there is a head
    /// to move.
    /// </summary>
    protected override void CloseAnimated(Tween? headMove) => DestroyAfter(0.5f);
}
