namespace Hopwright;

/// <summary>A character's attack started or finished; carries the attack's name.</summary>
public class AttackEventArgs : CharacterEventArgs
{
    /// <summary>The attack definition is not kept: handlers read the name.</summary>
    public AttackEventArgs(Character character, object? attackData)
        : base(character) { }

    public string? Name { get; set; }

    public void UpdateAttackStartedArgs(string? name) => Name = name;

    public override string ToString() => Name ?? "";
}
