/*
 * Carries out one configured response, on behalf of subclasses such as EventResponder. DoAction
 * chooses between now and later, and the delayed path counts down frame by frame before ending in
 * the same DoImmediateAction. That method's switch handles most kinds and hands the remaining
 * health and sound kinds to OtherAction. Targets are resolved at the moment of acting, by helpers
 * that return null when they find nothing, which skips the action without an error. Score and item
 * spawner calls go by type name through reflection. The class keeps no fields, so several
 * responses can be pending side by side.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// Performs configured responses: the executor behind the event responder and the power-up
/// manager. Each response acts at once or after its delay (counted on the framework clock, so a
/// framework pause holds it), on the character, component or object it names.
/// </summary>
public class GenericResponder : Component
{
    /// <summary>
    /// With delay 0 the response has finished when this returns; otherwise the routine keeps the
    /// action and args until it acts.
    /// </summary>
    public virtual void DoAction(EventResponse action, EventArgs? args)
    {
        if (action.delay != 0)
            StartRoutine(DoDelayedAction(action, args));
        else
            DoImmediateAction(action, args);
    }

    public virtual IEnumerator DoDelayedAction(EventResponse action, EventArgs? args)
    {
        // The countdown lives in a local, so the configured delay stays intact and overlapping
        // runs of one action do not disturb each other.
        float remaining = action.delay;
        // With delay 0.05 and a steady FrameTime of 0.02, remaining goes 0.03, 0.01, -0.01, and
        // the action runs on the step after the third wait. A FrameTime of 0 holds the countdown;
        // a negative delay skips the loop.
        while (remaining > 0)
        {
            remaining -= TimeManager.FrameTime;
            yield return null;
        }
        DoImmediateAction(action, args);
    }

    /// <summary>The character an action acts on: the event's, the one named by a target, or the nearest one.</summary>
    public Character? GetCharacter(EventResponse action, EventArgs? args)
    {
        // A destroyed target compares equal to null, so the response then behaves as if none had
        // been set.
        bool noTargets = action.targetComponent == null && action.targetObject == null;
        // The event's character is used only when no target is named. If the record carries none,
        // the result is null and no search follows.
        if (noTargets && args is CharacterEventArgs c)
            return Live(c.Character);
        Character? found = null;
        // The pattern checks the type and the second test rejects a destroyed object, which the
        // pattern alone would let through.
        if (action.targetComponent is Character targeted && targeted != null)
            found = targeted;
        else if (action.targetObject != null)
            found = action.targetObject!.GetComponent<Character>();
        // A named target without a character ends in null here, so an explicit target is never
        // swapped for some other character.
        if (found == null && noTargets)
        {
            // Nearest means up the hierarchy from this responder, not by distance; failing that,
            // whichever character the runtime finds is taken.
            found = GetComponentInParent<Character>(includeInactive: true);
            if (found == null)
                found = Runtime.FindObjectOfType<Character>();
        }
        return Live(found);
    }

    /// <summary>The object itself, or none when it is missing or destroyed (so that <c>?.</c> is safe on it).</summary>
    protected static T? Live<T>(T? o)
        where T : EngineObject => o != null ? o : null;

    /// <summary>The health an action acts on: the targeted one, or the one on the event's character object itself.</summary>
    protected static CharacterHealth? ResolveHealth(EventResponse action, EventArgs? args)
    {
        // Unlike GetCharacter, this ignores targetObject and never searches the scene, so a
        // response with neither a health target nor an event character does nothing.
        if (action.targetComponent is CharacterHealth h && h != null)
            return Live(h);
        // A target of another type does not block this step: the event's character is still used.
        if (args is CharacterEventArgs c && c.Character != null)
            return Live(c.Character!.Object.GetComponent<CharacterHealth>());
        return null;
    }

    /// <summary>
    /// Follows the same order as ResolveHealth, but looks through the character's children,
    /// inactive ones included.
    /// </summary>
    protected static ItemManager? ResolveInventory(EventResponse action, EventArgs? args)
    {
        if (action.targetComponent is ItemManager m && m != null)
            return Live(m);
        if (args is CharacterEventArgs c && c.Character != null)
            return c.Character!.Object.GetComponentInChildren<ItemManager>(includeInactive: true);
        return null;
    }

    /// <summary>
    /// Accepts null so that callers can pass GetCharacter's result straight in. Inactive children
    /// count, so a part that is switched off can still be reached.
    /// </summary>
    private static T? InChildren<T>(Character? character)
        where T : Component => character == null ? null : character!.Object.GetComponentInChildren<T>(includeInactive: true);

    public virtual void DoImmediateAction(EventResponse action, EventArgs? args)
    {
        // Turns a destroyed reference into a real null. The ?. operator and type patterns below
        // test only the reference and would otherwise go on to use a destroyed object.
        Component? target = action.targetComponent != null ? action.targetComponent : null;
        SceneObject? targetObject = action.targetObject != null ? action.targetObject : null;
        string message = action.message ?? "";
        switch (action.responseType)
        {
            case EventResponseType.DEBUG_LOG:
                break;
            case EventResponseType.SEND_MESSSAGE:
                targetObject?.SendMessage(message);
                break;
            case EventResponseType.ACTIVATE_OBJECT:
                targetObject?.SetActive(true);
                break;
            case EventResponseType.DEACTIVATE_OBJECT:
                targetObject?.SetActive(false);
                break;
            case EventResponseType.ENABLE_BEHAVIOUR:
            case EventResponseType.DISABLE_BEHAVIOUR:
                // Both kinds share this branch, and the comparison supplies the new state: true
                // for ENABLE_BEHAVIOUR, false for DISABLE_BEHAVIOUR.
                if (target != null)
                    target.Enabled = action.responseType == EventResponseType.ENABLE_BEHAVIOUR;
                break;
            case EventResponseType.OVERRIDE_ANIMATON:
                GetCharacter(action, args)?.AddAnimationOverride(action.overrideState);
                break;
            case EventResponseType.CLEAR_ANIMATION_OVERRIDE:
                GetCharacter(action, args)?.RemoveAnimationOverride(action.overrideState);
                break;
            case EventResponseType.PLAY_PARTICLES:
                (target as ParticleSystem)?.Play();
                break;
            case EventResponseType.PAUSE_PARTICLES:
                (target as ParticleSystem)?.Pause();
                break;
            case EventResponseType.SWITCH_SPRITE:
                if (target is SpriteRenderer sprite)
                    sprite.Sprite = action.newSprite;
                break;
            case EventResponseType.MAKE_INVULNERABLE:
            case EventResponseType.MAKE_VULNERABLE:
                Vulnerability(action, args, action.responseType == EventResponseType.MAKE_INVULNERABLE);
                break;
            case EventResponseType.LEVEL_COMPLETE:
                LevelManager.Instance.LevelCompleted();
                break;
            case EventResponseType.LOAD_SCENE:
                LevelManager.LoadScene(message);
                break;
            case EventResponseType.LOCK:
                LevelManager.Instance.LockLevel(message);
                break;
            case EventResponseType.UNLOCK:
                LevelManager.Instance.UnlockLevel(message);
                break;
            case EventResponseType.RESPAWN:
                // Only the event's character can respawn here; targets are ignored, and a call
                // without a character record does nothing.
                if (args is CharacterEventArgs r && r.Character != null)
                    LevelManager.Instance.Respawn(r.Character!, message);
                break;
            case EventResponseType.SET_ACTIVE_RESPAWN:
                LevelManager.Instance.ActivateRespawnPoint(message);
                break;
            case EventResponseType.START_EFFECT:
                if (target is FX_Base effect && effect != null)
                {
                    // The targeted form needs both an object and a message; if either is missing,
                    // the effect starts with its own settings.
                    if (targetObject != null && message.Length > 0)
                        effect.StartEffect(targetObject!, message);
                    else
                        effect.StartEffect();
                }
                break;
            case EventResponseType.FLIP_GRAVITY:
                // Takes the event's character only, as RESPAWN does, and skips one that has no
                // FlippableGravity.
                if (args is CharacterEventArgs f && f.Character != null)
                    f.Character!.Object.GetComponent<FlippableGravity>()?.FlipGravity();
                break;
            case EventResponseType.SPECIAL_MOVE_ANIMATION:
                InChildren<SpecialMovement_PlayAnimation>(GetCharacter(action, args))?.Play(action.animationState);
                break;
            case EventResponseType.START_SWIM:
                InChildren<SpecialMovement_Swim>(GetCharacter(action, args))?.StartSwim();
                break;
            case EventResponseType.STOP_SWIM:
                InChildren<SpecialMovement_Swim>(GetCharacter(action, args))?.StopSwim();
                break;
            case EventResponseType.SWIM_SURFACE:
                InChildren<SpecialMovement_Swim>(GetCharacter(action, args))?.SurfaceSwim();
                break;
            case EventResponseType.ADD_SCORE:
                // The message is the key that selects the score instance, and the int argument
                // makes the lookup ask for an AddScore overload taking one int.
                CallStatic("ScoreManager", "GetInstanceForType", message, "AddScore", action.intValue);
                break;
            case EventResponseType.RESET_SCORE:
                CallStatic("ScoreManager", "GetInstanceForType", message, "ResetScore");
                break;
            case EventResponseType.PLAY_ANIMATION:
                PlayAnimation(action, args, targetObject, message);
                break;
            case EventResponseType.STOP_ANIMATION:
                SpecialMovement_PlayAnimation? mover = InChildren<SpecialMovement_PlayAnimation>(GetCharacter(action, args));
                // The character's movement has priority; the target object's animator is stopped
                // only when no such movement is found, mirroring PlayAnimation.
                if (mover != null)
                    mover!.StopAnimation();
                else
                    targetObject?.GetComponent<KeyframeAnimator>()?.Stop();
                break;
            case EventResponseType.UPDATE_ITEM_MAX:
                ResolveInventory(action, args)?.IncreaseItemMax(message, action.intValue);
                break;
            case EventResponseType.SET_ITEM_MAX:
                ResolveInventory(action, args)?.SetItemMax(message, action.intValue);
                break;
            case EventResponseType.SET_TAGGED_PROPERTY:
                GetCharacter(action, args)?.SetTaggedProperty(message, action.floatValue);
                break;
            case EventResponseType.ADD_TO_TAGGED_PROPERTY:
                GetCharacter(action, args)?.AddToTaggedProperty(message, action.floatValue);
                break;
            case EventResponseType.MULTIPLY_TAGGED_PROPERTY:
                GetCharacter(action, args)?.MultiplyTaggedProperty(message, action.floatValue);
                break;
            case EventResponseType.SPAWN_ITEM:
                // The spawner must be given as targetComponent; targetObject is not searched for
                // one.
                CallLate(target, "RandomItemSpawner", "Spawn");
                break;
            case EventResponseType.ADD_VELOCITY:
            case EventResponseType.SET_VELOCITY:
                Velocity(action, args, action.responseType == EventResponseType.ADD_VELOCITY);
                break;
            case EventResponseType.SET_DEPTH:
                // A character is looked up only when no component is named. A named component must
                // itself be an IMob, otherwise the depth stays as it is.
                Character? deep = target == null ? GetCharacter(action, args) : null;
                if (deep != null)
                    deep.ZLayer = action.intValue;
                else if (target is IMob mob)
                    mob.ZLayer = action.intValue;
                break;
            case EventResponseType.POWER_UP:
                // Looks on the character's own object and not its children, as the other
                // OnCharacter kinds do.
                OnCharacter<PowerUpManager>(action, args)?.Collect(message);
                break;
            case EventResponseType.RESET_POWER_UP:
                OnCharacter<PowerUpManager>(action, args)?.HardReset();
                break;
            case EventResponseType.COLLECT_ITEM:
                OnCharacter<ItemManager>(action, args)?.CollectItem(ItemClass.NONE, message, action.intValue);
                break;
            case EventResponseType.CONSUME_ITEM:
                OnCharacter<ItemManager>(action, args)?.ConsumeItem(message, action.intValue);
                break;
            case EventResponseType.ACTIVATE_ITEM:
            case EventResponseType.DEACTIVATE_ITEM:
                ActivationGroup? group = target as ActivationGroup;
                // Without a group as target, one is sought below the character. A Character given
                // as targetComponent therefore works too, through its children.
                if (group == null)
                    group = InChildren<ActivationGroup>(GetCharacter(action, args));
                if (group == null)
                    break;
                if (action.responseType == EventResponseType.ACTIVATE_ITEM)
                    group!.Activate(message);
                else
                    group!.Deactivate(message);
                break;
            // Kinds without a case above arrive here. A new kind needs a case in this switch or in
            // OtherAction, or it will do nothing.
            default:
                OtherAction(action, args);
                break;
        }
    }

    /// <summary>The health and sound kinds; a value outside the table does nothing.</summary>
    protected virtual void OtherAction(EventResponse action, EventArgs? args)
    {
        // Repeats the cleaning done in DoImmediateAction, because this method receives the raw
        // action and its casts cannot detect a destroyed component.
        Component? target = action.targetComponent != null ? action.targetComponent : null;
        string message = action.message ?? "";
        int value = action.intValue;
        switch (action.responseType)
        {
            // The sound kinds act only on a targetComponent of the matching type; the cast turns
            // any other into null and the call is skipped.
            case EventResponseType.PLAY_SFX:
                (target as SoundEffect)?.Play();
                break;
            case EventResponseType.PLAY_SONG:
                (target as MusicPlayer)?.Play(message);
                break;
            case EventResponseType.STOP_SONG:
                (target as MusicPlayer)?.Stop();
                break;
            case EventResponseType.ADD_LIVES:
                // The pattern doubles as the null test. The sum goes through the property, so 3
                // lives with an intValue of -1 assigns 2.
                if (ResolveHealth(action, args) is { } lives)
                    lives.CurrentLives = lives.CurrentLives + value;
                break;
            case EventResponseType.UPDATE_MAX_HEALTH:
                if (ResolveHealth(action, args) is { } grow)
                    grow.MaxHealth = grow.MaxHealth + value;
                break;
            case EventResponseType.SET_MAX_HEALTH:
                // Assigns the value outright, where UPDATE_MAX_HEALTH adds to the current maximum.
                if (ResolveHealth(action, args) is { } set)
                    set.MaxHealth = value;
                break;
            case EventResponseType.UPDATE_MAX_LIVES:
                if (ResolveHealth(action, args) is { } more)
                    more.MaxLives = more.MaxLives + value;
                break;
            case EventResponseType.SET_MAX_LIVES:
                if (ResolveHealth(action, args) is { } cap)
                    cap.MaxLives = value;
                break;
            case EventResponseType.HEAL:
                ResolveHealth(action, args)?.Heal(value);
                break;
            case EventResponseType.DAMAGE:
                ResolveHealth(action, args)?.Damage(new DamageInfo(value, action.damageType, Vector2.Zero));
                break;
            case EventResponseType.KILL:
                ResolveHealth(action, args)?.Kill();
                break;
        }
    }

    /// <summary>
    /// Searches the character's own object only; use InChildren for parts that may sit on child
    /// objects.
    /// </summary>
    private T? OnCharacter<T>(EventResponse action, EventArgs? args)
        where T : Component
    {
        Character? c = GetCharacter(action, args);
        return c == null ? null : c!.Object.GetComponent<T>();
    }

    private void Vulnerability(EventResponse action, EventArgs? args, bool invulnerable)
    {
        // A character takes precedence. An enemy target that is not a Character, with no
        // targetObject, makes GetCharacter return null instead of searching, which lets control
        // reach the enemy branch.
        Character? character = GetCharacter(action, args);
        if (character != null)
        {
            CharacterVulnerability(character!, invulnerable);
            return;
        }
        if (action.targetComponent is Enemy enemy && enemy != null)
        {
            if (invulnerable)
                enemy.MakeInvulnerable(100000000);
            else
                enemy.MakeVulnerable();
        }
    }

    /// <summary>The character's health (in its children) until made vulnerable again, or vulnerable now.</summary>
    protected virtual void CharacterVulnerability(Character character, bool invulnerable)
    {
        // Covers child objects and inactive ones, a wider search than ResolveHealth makes.
        // Subclasses can override this method to apply vulnerability in another way.
        CharacterHealth? health = InChildren<CharacterHealth>(character);
        if (health == null)
            return;
        if (invulnerable)
            health!.SetInvulnerable();
        else
            health!.SetVulnerable();
    }

    private void PlayAnimation(EventResponse action, EventArgs? args, SceneObject? targetObject, string message)
    {
        // The character route plays animationState, while the animator route below uses the
        // message, so the setting that counts depends on what is found. A targetObject without a
        // Character skips the first route.
        SpecialMovement_PlayAnimation? mover = InChildren<SpecialMovement_PlayAnimation>(GetCharacter(action, args));
        if (mover != null)
        {
            mover!.Play(action.animationState);
            return;
        }
        KeyframeAnimator? animator = targetObject?.GetComponent<KeyframeAnimator>();
        if (animator == null)
            return;
        // An empty or unknown state name falls back to the animator's default state; if that is
        // empty too, nothing is played.
        if (message.Length > 0 && animator!.HasState(message))
            animator.Play(message);
        else if (animator!.m_defaultState.Length > 0)
            animator.Play(animator.m_defaultState);
    }

    private void Velocity(EventResponse action, EventArgs? args, bool add)
    {
        Vector2 v = action.vectorValue;
        // A named component rules out the character lookup, so the velocity goes to that component
        // or to nothing.
        Character? character = action.targetComponent == null ? GetCharacter(action, args) : null;
        IMob? mob = character != null ? character : action.targetComponent as IMob;
        if (mob is not null)
        {
            // Only the horizontal part is mirrored. Setting (3, 5) on a mob whose
            // LastFacedDirection is -1 gives -3 and 5; with boolValue off, the factor is 1.
            float d = action.boolValue ? mob.LastFacedDirection : 1;
            // Copied before either setter runs, so a change to X cannot affect the sum for Y.
            Vector2 current = mob.Velocity;
            if (add)
            {
                mob.SetVelocityX(d * (current.X + v.X));
                mob.SetVelocityY(current.Y + v.Y);
            }
            else
            {
                mob.SetVelocityX(d * v.X);
                mob.SetVelocityY(v.Y);
            }
            return;
        }
        // Reached only when no mob was found. A body has no facing, so boolValue instead chooses
        // an impulse along the body's own axes when adding, and has no effect when setting.
        if (action.targetComponent is Rigidbody body && body != null)
        {
            if (!add)
                body.velocity = v;
            else if (action.boolValue)
                body.AddRelativeForce(v, ForceMode.Impulse);
            else
                body.AddForce(v, ForceMode.Impulse);
        }
    }

    // ---- framework parts that arrive with later work, reached by name -------------------------

    private static bool IsKind(Type? type, string typeName)
    {
        // Compares simple names up the chain of base classes, so a subclass of the named kind
        // matches. Namespaces and interfaces are not considered, and a null type gives false.
        for (; type is not null; type = type.BaseType)
            if (type.Name == typeName)
                return true;
        return false;
    }

    /// <summary>Calls a method on a component of the named kind; nothing for any other component.</summary>
    private static void CallLate(Component? target, string kind, string method, params object?[] arguments)
    {
        if (target == null || !IsKind(target.GetType(), kind))
            return;
        // Picks the public overload whose parameters fit the arguments' runtime types; no
        // arguments means the parameterless one. Arguments must not be null, since their types are
        // read here.
        MethodInfo? m = target.GetType().GetMethod(method, arguments.Select(a => a!.GetType()).ToArray());
        // A missing method is skipped, but an exception thrown inside the called one comes out
        // wrapped in a TargetInvocationException.
        m?.Invoke(target, arguments);
    }

    /// <summary>Asks a static accessor of a framework type for an instance and calls a method on it.</summary>
    private static void CallStatic(string kind, string accessor, string key, string method, params object?[] arguments)
    {
        // Needs the exact name within the Hopwright namespace, without the simple-name fallback of
        // EventResponder.ResolveKind.
        Type? type = typeof(GenericResponder).Assembly.GetType("Hopwright." + kind);
        // The accessor must be public and static and take one string, since it is invoked without
        // an object. A missing type, a missing accessor or a null result ends the call without an
        // error.
        object? instance = type?.GetMethod(accessor, new[] { typeof(string) })?.Invoke(null, new object?[] { key });
        if (instance is null)
            return;
        // The method is looked up on the instance's actual type, by the same argument matching as
        // in CallLate.
        instance.GetType().GetMethod(method, arguments.Select(a => a!.GetType()).ToArray())?.Invoke(instance, arguments);
    }
}
