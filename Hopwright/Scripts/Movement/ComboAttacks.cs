namespace Hopwright;

/// <summary>Attacks that may start while another attack runs (combinations).</summary>
public abstract class ComboAttacks : BasicAttacks { }
