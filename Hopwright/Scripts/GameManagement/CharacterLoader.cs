/*
 * Brings characters into a scene and lets other code find the component that does so. Loaders list
 * themselves from Awake to OnDestroy, and the static lookups search that list. Start checks the
 * loader against the ids chosen beforehand, so the choice must be made before Start runs; a match
 * starts the DoLoad routine, which respawns through LevelManager, waits, shows the character and
 * raises CharacterLoaded. MultiCharacterLoader keeps this path but works through a list and raises
 * the event once for each character shown.
 */
using System.Collections;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Brings the player's character into a freshly loaded scene: respawns it through the level
/// manager, waits a little, shows it and announces it to whoever needs the character.
/// </summary>
public class CharacterLoader : Component
{
    private static readonly RuntimeLocal<List<CharacterLoader>> s_loaders = new(static () => new List<CharacterLoader>());

    private static readonly RuntimeLocal<List<string>?> s_charactersToLoad = new();

    public Character? character;
    public float delay;

    /// <summary>Empty means always load; otherwise only when chosen for this scene.</summary>
    public string characterId = "";

    public event EventHandler<CharacterEventArgs>? CharacterLoaded;

    /// <summary>The ids of the characters chosen for the next scene, or none.</summary>
    public static IReadOnlyList<string>? CharactersToLoad => s_charactersToLoad.Value;

    /// <summary>
    /// Loaders stand in the order their Awake ran, so with several in a scene the first wins,
    /// whether or not it will load its character.
    /// </summary>
    public static CharacterLoader? GetCharacterLoader() => s_loaders.Value.FirstOrDefault(l => l != null);

    public static List<CharacterLoader> GetCharacterLoaders() => s_loaders.Value.Where(l => l != null).ToList();

    public static CharacterLoader? GetCharacterLoaderForCharacter(Character? character) =>
        character == null ? null : s_loaders.Value.FirstOrDefault(l => l != null && l.character == character);

    public static CharacterLoader? GetCharacterLoaderForCharacters(string characterId) =>
        s_loaders.Value.FirstOrDefault(l => l != null && l.characterId == characterId);

    /// <summary>
    /// The list is kept by reference, so later ShouldLoadCharacter and ShouldNotLoadCharacter calls
    /// change the caller's own list. Loading does not clear it.
    /// </summary>
    public static void ShouldLoadCharacters(List<string>? ids) => s_charactersToLoad.Value = ids;

    public static void ShouldLoadCharacter(string id)
    {
        s_charactersToLoad.Value ??= new List<string>();
        if (!s_charactersToLoad.Value.Contains(id))
            s_charactersToLoad.Value.Add(id);
    }

    public static void ShouldNotLoadCharacter(string id) => s_charactersToLoad.Value?.Remove(id);

    protected override void Awake() => s_loaders.Value.Add(this);

    protected override void OnDestroy() => s_loaders.Value.Remove(this);

    protected override void Start()
    {
        // With characterId "b", a choice of none or of "a" alone leaves this loader idle; "a" and
        // "b" together start it.
        if (string.IsNullOrEmpty(characterId) || (s_charactersToLoad.Value is not null && s_charactersToLoad.Value.Contains(characterId)))
            LoadCharacter();
    }

    public virtual void OnCharacterLoaded() => OnCharacterLoaded(character);

    public virtual void OnCharacterLoaded(Character? loaded) => CharacterLoaded?.Invoke(this, new CharacterEventArgs(loaded!));

    public virtual void LoadCharacter() => StartRoutine(DoLoad());

    public virtual IEnumerator DoLoad()
    {
        if (character == null)
            yield break;
        LevelManager.Instance.Respawn(character!);
        yield return Wait.ForSeconds(delay);
        // The character can vanish during the wait, so it is checked again; no event is raised
        // then.
        if (character == null)
            yield break;
        character!.Object.SetActive(true);
        OnCharacterLoaded();
    }
}

/// <summary>A character and the id it is chosen by.</summary>
public class IdToCharacter
{
    public string id = "";
    public Character? character;
}

/// <summary>Loads each chosen character of a list, in list order.</summary>
public class MultiCharacterLoader : CharacterLoader
{
    public List<IdToCharacter> characters = new();

    protected override void Start()
    {
        if (CharactersToLoad is { Count: > 0 })
            LoadCharacter();
    }

    public override IEnumerator DoLoad()
    {
        IReadOnlyList<string> chosen = CharactersToLoad ?? Array.Empty<string>();
        // ToList fixes the selection before the wait, so changing the chosen ids meanwhile has no
        // effect. The order is that of characters: entries a, b, c with c and a chosen give a,
        // then c.
        var selected = characters.Where(c => c.character != null && chosen.Contains(c.id)).Select(c => c.character!).ToList();
        foreach (Character c in selected)
            LevelManager.Instance.Respawn(c);
        yield return Wait.ForSeconds(delay);
        foreach (Character c in selected)
        {
            if (c == null)
                continue;
            c.Object.SetActive(true);
            OnCharacterLoaded(c);
        }
    }
}
