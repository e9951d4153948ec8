/*
 * Listens to the enter and leave events of the trigger on its own object to keep a list of the
 * characters inside, and applies the wind to each of them every frame. Init has to run before
 * anyone is affected, since it finds the trigger and subscribes; OnDestroy undoes the
 * subscription.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Pushes every framework character inside the trigger on its object: accelerates them each
/// frame, fading with distance when asked, or sets their velocity outright.
/// </summary>
public class WindAffector : Component
{
    public Vector2 acceleration;

    /// <summary>Above 0, the push fades linearly to nothing at this distance from the affector.</summary>
    public float fadeWithDistance;

    public bool instantlySetVelocity;

    protected Trigger? myTrigger;
    protected List<Character> affectedCharacters = new();

    public IReadOnlyList<Character> AffectedCharacters => affectedCharacters;

    protected override void Start() => Init();

    public virtual void Init()
    {
        myTrigger = GetComponent<Trigger>();
        if (myTrigger != null)
        {
            myTrigger!.TriggerEntered += HandleTriggerEntered;
            myTrigger.TriggerExited += HandleTriggerExited;
        }
        affectedCharacters = new List<Character>();
    }

    protected override void OnDestroy()
    {
        if (myTrigger is null)
            return;
        myTrigger.TriggerEntered -= HandleTriggerEntered;
        myTrigger.TriggerExited -= HandleTriggerExited;
    }

    protected override void Update()
    {
        // Indexing tolerates a list that changes while an effect is applied, where foreach would
        // throw.
        for (int i = 0; i < affectedCharacters.Count; i++)
            if (affectedCharacters[i] != null)
                ApplyEffect(affectedCharacters[i]);
    }

    public virtual void ApplyEffect(Character character)
    {
        // This mode ignores both the fade and the frame time: acceleration is used directly as the
        // velocity.
        if (instantlySetVelocity)
        {
            character.SetVelocityX(acceleration.X);
            character.SetVelocityY(acceleration.Y);
            return;
        }
        Vector2 a = acceleration;
        if (fadeWithDistance > 0)
        {
            // With a fade distance of 4, a character 1 away gets 0.75 of the push. At 5 the factor
            // is -0.25 and is replaced by zero, as it would otherwise pull backwards.
            float factor = 1 - Vector2.Distance(Object.Position2, character.Object.Position2) / fadeWithDistance;
            a = factor < 0 ? Vector2.Zero : a * factor;
        }
        float dt = TimeManager.FrameTime;
        character.AddVelocity(a.X * dt, a.Y * dt, true);
    }

    public virtual void HandleTriggerEntered(object? sender, TriggerEventArgs args)
    {
        // A second entry for the same character would double its push, and one exit would remove
        // only one of the two.
        if (args.Character != null && !affectedCharacters.Contains(args.Character!))
            affectedCharacters.Add(args.Character!);
    }

    public virtual void HandleTriggerExited(object? sender, TriggerEventArgs args)
    {
        if (args.Character != null)
            affectedCharacters.Remove(args.Character!);
    }
}
