using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;

namespace Hopwright.Extras;

/// <summary>
/// A speech or hint bubble that sits at a point of the world, shown and hidden on request and
/// optionally hidden again after a while. With a <see cref="UIDialogTyper"/> inside, its text is
/// spelled out and the player's next confirm after the text is complete closes it.
/// </summary>
public class UIDialog : Component
{
    public float autoHideTime;

    /// <summary>Effects started when the bubble shows.</summary>
    public List<FX_Base> showEffects = new();

    /// <summary>Effects started when the bubble hides.</summary>
    public List<FX_Base> hideEffects = new();

    public SceneObject? target;
    public SceneObject? worldPosition;
    public bool updateWorldPositionEachFrame = true;

    protected UIDialogTyper? dialogTyper;
    protected bool visible;
    private Routine? m_autoHide;
    private Routine? m_typerWatch;

    public bool Visible => visible;

    public virtual void ShowDialog() => ShowDialog(null);

    public virtual void ShowDialog(SceneObject? at)
    {
        if (target == null)
            return;
        // The first point given sticks; a later one does not replace it.
        if (at != null && worldPosition == null)
            worldPosition = at;
        Follow();
        target.SetActive(true);
        UIBasicMenu.StartEffects(showEffects);
        dialogTyper = Object.GetComponentInChildren<UIDialogTyper>(true);
        if (dialogTyper != null)
        {
            dialogTyper.Show();
            m_typerWatch = StartRoutine(CheckForTyperHide());
        }
        if (autoHideTime > 0)
            m_autoHide = StartRoutine(AutoHide());
        visible = true;
    }

    public virtual void HideDialog()
    {
        target?.SetActive(false);
        UIBasicMenu.StartEffects(hideEffects);
        visible = false;
        StopRoutine(m_autoHide);
        StopRoutine(m_typerWatch);
        m_autoHide = m_typerWatch = null;
    }

    protected virtual IEnumerator AutoHide()
    {
        yield return Wait.ForSeconds(autoHideTime);
        HideDialog();
    }

    protected virtual IEnumerator CheckForTyperHide()
    {
        while (true)
        {
            if (dialogTyper != null && dialogTyper.ReadyToHide)
            {
                HideDialog();
                yield break;
            }
            yield return null;
        }
    }

    protected override void LateUpdate()
    {
        if (worldPosition != null && updateWorldPositionEachFrame && target != null && target.ActiveInHierarchy)
            Follow();
    }

    private void Follow()
    {
        if (target == null)
            return;
        Vector3 p = (worldPosition ?? Object).Position;
        target.Position = p;
    }
}

/// <summary>
/// Spells out the text of the label on its object, 8 characters a second, 24 once the player
/// presses jump or the action button; the next such press after the text is complete marks it
/// ready to close. The text spelled out is whatever the label held at the first show.
/// </summary>
public class UIDialogTyper : Component
{
    public float revealSpeed = 8f;
    public float fastForwardRevealSpeed = 24f;
    public Input? input;

    protected Label? text;
    protected string? dialogString;
    protected float currentCharacterPosition;
    protected bool initialised;
    protected bool isFastForward;
    protected bool readyToHide;

    public bool ReadyToHide => readyToHide;

    public virtual void Init()
    {
        if (input == null)
        {
            Character? c = Runtime.FindObjectOfType<Character>();
            input = c != null ? c.Input : Runtime.FindObjectOfType<Input>();
        }
        text = Object.GetComponent<Label>();
        dialogString = text?.Text ?? "";
        if (text != null)
            text.Text = "";
        initialised = true;
    }

    public virtual void Show()
    {
        if (!initialised)
            Init();
        StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        readyToHide = false;
        if (text != null)
            text.Text = "";
        string full = dialogString ?? "";
        while (true)
        {
            int k = (int)currentCharacterPosition;
            if (k > full.Length)
            {
                if (text != null)
                    text.Text = full;
                yield break;
            }
            FastForwardKeypressed();
            if (text != null)
                text.Text = full[..k];
            currentCharacterPosition += Runtime.Time.DeltaTime * (isFastForward ? fastForwardRevealSpeed : revealSpeed);
            yield return null;
        }
    }

    public virtual bool FastForwardKeypressed()
    {
        if (input != null && (input.JumpButton == ButtonState.DOWN || input.GetActionButtonState(0) == ButtonState.DOWN))
        {
            isFastForward = true;
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (dialogString != null && (int)currentCharacterPosition < dialogString.Length)
            return;
        if (initialised && FastForwardKeypressed())
            readyToHide = true;
    }
}
