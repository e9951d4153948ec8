/*
 * Plays, moves, stops or clones particle effects when a character's animation state changes. Init
 * finds the character, subscribes to its state event and records where each effect sits relative
 * to it. AnimationStateChanged then picks the mappings that match and passes them to DoPlay,
 * either once or through a repeating routine. OnDestroy takes the subscription back.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>Where a mapped particle effect plays: in place under the character, placed beside it, or as a fresh copy.</summary>
public enum ParticleEffectType
{
    ATTACHED_TO_CHARACTER = 0,
    DETACHED_FROM_CHARACTER = 1,
    INSTANTIATE_NEW_INSTANCE = 2,
}

/// <summary>An effect started, moved, stopped or spawned when a character enters a state.</summary>
public class ParticleEffectMapping
{
    public AnimationState state;
    public ParticleSystem? particleSystem;
    public float repeatInterval;
    public int groundLayer;
    public AnimationState previousState = AnimationState.NONE;
    public bool isStop;
    public ParticleEffectType effectType;
    public Vector3 offset;
}

/// <summary>Plays particle effects as a character enters chosen animation states.</summary>
public class ParticleEffect_Bridge : Component, IAnimationBridge
{
    public List<ParticleEffectMapping> mappings = new();

    protected IMob? myCharacter;

    public KeyframeAnimator? Animator => null;

    public void Reset() { }

    protected override void Start() => Init();

    public virtual void Init()
    {
        myCharacter = Object.GetComponent<IMob>() ?? Object.GetComponentInParent<IMob>(includeInactive: true);
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState += AnimationStateChanged;
        // Measured before DoPlay can detach and move an effect, this overwrites any offset already
        // held by a mapping that has a particle system.
        Vector3 at = CharacterPosition;
        foreach (ParticleEffectMapping m in mappings)
            if (m.particleSystem != null)
                m.offset = m.particleSystem!.Object.Position - at;
    }

    protected Vector3 CharacterPosition => myCharacter is Component c && c != null ? c.Object.Position : Object.Position;

    protected virtual void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        // Ends the repeats begun for the earlier state. It must come before the loop, or it would
        // also end the ones just started.
        StopAllRoutines();
        foreach (ParticleEffectMapping m in mappings)
        {
            // A previousState of NONE accepts any earlier state; another value must equal the
            // state being left.
            if (m.state != args.State || (m.previousState != AnimationState.NONE && m.previousState != args.PreviousState))
                continue;
            if (!StateMappings.OnGround(myCharacter, m.groundLayer))
                continue;
            if (m.repeatInterval <= 0)
                DoPlay(m);
            else
                StartRoutine(StateMappings.Repeat(myCharacter, m.state, m.groundLayer, m.repeatInterval, () => DoPlay(m)));
        }
    }

    public virtual void DoPlay(ParticleEffectMapping m)
    {
        if (m.particleSystem == null)
            return;
        ParticleSystem effect = m.particleSystem!;
        switch (m.effectType)
        {
            case ParticleEffectType.INSTANTIATE_NEW_INSTANCE:
                // The clone is set to the source's world place and turn, and the source itself is
                // neither stopped nor played. Returning here means isStop has no effect on this
                // type.
                SceneObject copy = effect.Object.Clone();
                copy.Position = effect.Object.Position;
                copy.Rotation = effect.Object.Rotation;
                copy.GetComponent<ParticleSystem>()?.Play();
                return;
            case ParticleEffectType.DETACHED_FROM_CHARACTER:
                // Without a parent the effect no longer follows the character, so each play places
                // it anew. The X offset is mirrored by facing: offset 2 with the character at X 10
                // and facing -1 gives X 8.
                effect.Object.SetParent(null);
                int facing = myCharacter is not null ? myCharacter.LastFacedDirection : 1;
                effect.Object.Position = CharacterPosition + new Vector3(m.offset.X * facing, m.offset.Y, m.offset.Z);
                break;
        }
        // Attached effects reach this without being moved. Stopping comes first either way, and
        // isStop leaves it at that.
        effect.Stop();
        if (!m.isStop)
            effect.Play();
    }

    protected override void OnDestroy()
    {
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState -= AnimationStateChanged;
    }
}
