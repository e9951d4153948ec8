using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Objects;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// The candy machine of the treasure rooms, in a run that has it: touched with enough phantom
/// tokens it takes its price (5 more with every play), pulls its lever, rattles for five seconds
/// and pays out one to three random run changes through the dialogue bubble.
/// </summary>
public class ZarevozMachine : NPCEntity
{
    public const int MACHINE_BASE_COST = 5;
    public const float RATTLE_TIME = 5f;

    public Label? costLabel;
    public SceneObject? finishedNotification;
    public SoundInstance? machineLoop;

    public override float dialogueFaceDir => -scaleX;

    /// <summary>5 tokens for the first play, 5 more for each play of the run.</summary>
    public int GetCost() => MACHINE_BASE_COST + MACHINE_BASE_COST * (gameState?.totalTimesUsedZarevozMachine ?? 0);

    public void setupPrice()
    {
        if (costLabel != null)
            costLabel.Text = "x" + GetCost().ToString("N0", CultureInfo.InvariantCulture);
    }

    public override void setupDialogue()
    {
        base.setupDialogue();
        m_dialogueEnabled = true;
        m_dialogueFinished = false;
        if (m_animator != null)
            m_animator.Play("idle");
        // Any key will do: the machine speaks through its results, not a dialogue.
        m_dialogueKey = "fake-key";
        ShowBubble("normal");
        SetTrigger(true);
        if (finishedNotification != null)
            finishedNotification.SetActive(false);
        m_interacted = false;
        if (m_talkBubble != null)
        {
            Tweening.Kill(m_talkBubble.Object, true);
            m_talkBubble.Object.PunchPosition(new Vector2(0f, 0.25f), 1f, 10, 1f).SetTarget(m_talkBubble.Object);
        }
        setupPrice();
    }

    /// <summary>Plays only when the run holds the price in tokens; the price is paid and the play counted.</summary>
    public override void OnPlayerEntered()
    {
        if (gameState is not { } run || run.totalPhantomTokensCollected < GetCost())
            return;
        run.totalPhantomTokensCollected -= GetCost();
        run.totalTimesUsedZarevozMachine++;
        base.OnPlayerEntered();
    }

    public override IEnumerator updateDialogue()
    {
        m_dialogueEnabled = false;
        AudioController.Play("casino_slots_pull_001");
        yield return Wait.ForSeconds(PlayClip("pull-lever"));

        PlayMachineLoop();
        PlayClip("activate-loop");
        yield return Wait.ForSeconds(RATTLE_TIME);

        ReleaseMachineLoop();
        if (finishedNotification != null)
        {
            finishedNotification.SetActive(true);
            finishedNotification.PunchPosition(new Vector2(0f, 0.25f), 1f, 10, 1f);
        }
        AudioController.Play("PhantomMachine-CollectToken");
        yield return Wait.ForSeconds(PlayClip("shut-down"));

        AudioController.Play("GetItem");
        DialogueMenu? menu = DialogueMenu.instance;
        if (menu != null)
            menu.openZarevozDialogue(Draw);
        while (!MenuFinished)
            yield return null;
        if (m_dialogueHitBox != null)
            m_dialogueHitBox.Enabled = true;
        yield return Wait.ForSeconds(1f);
        m_dialogueFinished = true;
        while (m_stateController != null && m_stateController.currentState != StateDefinition.GAME_UPDATE)
            yield return null;
        setupDialogue();
    }

    /// <summary>One result of a play: a fresh record with one random property.</summary>
    public static ZarevozData Draw()
    {
        var data = new ZarevozData();
        data.GenerateZarevozData(-1);
        return data;
    }

    /// <summary>Plays a clip and answers its length (0 without one).</summary>
    private float PlayClip(string clip) => m_animator != null && m_animator.Play(clip) ? m_animator.GetCurrentAnimationLength() : 0f;

    public void PlayMachineLoop()
    {
        if (!AudioController.IsSoundEnabled)
            return;
        ReleaseMachineLoop();
        machineLoop = AudioController.GrabSound("PhantomMachine-Activate");
        if (machineLoop == null)
            return;
        machineLoop.Looping = true;
        machineLoop.Play();
    }

    public void ReleaseMachineLoop()
    {
        if (machineLoop == null)
            return;
        machineLoop.Looping = false;
        machineLoop.Stop();
        AudioController.ReleaseSound(machineLoop);
        machineLoop = null;
    }

    protected override void OnDestroy()
    {
        ReleaseMachineLoop();
        base.OnDestroy();
    }
}
