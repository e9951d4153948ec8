using System.Collections;
using System.Reflection;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Tools.Code;

/// <summary>
/// The content check for names: every template, clip, sound and icon name the code asks for (read from
/// the compiled code) and every name a template or scene writes into a field marked as naming
/// content (a pool's templates) exists. A clip must be in an art set that an animator of a
/// template holding the asking component plays.
/// </summary>
public sealed class CodeNameCheck : IContentChecker
{
    public string Kind => "names the code asks for";

    /// <summary>The assemblies whose code is read: the engine, the framework and the game.</summary>
    public static IEnumerable<Assembly> CodeAssemblies() =>
        new[] { typeof(ContentLibrary).Assembly }.Concat(CheckCommand.GameAssemblies.Select(Assembly.Load)).Distinct();

    public void Check(ContentLibrary content, ContentReport report)
    {
        ArtLibrary? art = null;
        try
        {
            art = (content.Sprites as ArtResolver)?.Library ?? content.Sprites as ArtLibrary;
        }
        catch (ArtFormatException)
        {
            // The art check reports it; clips and icons cannot be checked.
        }
        SoundLibrary? sounds = null;
        try
        {
            sounds = SoundLibrary.Load(Path.Combine(content.Root, "Audio"));
        }
        catch (Exception e) when (e is AudioFormatException or IOException)
        {
            // The sound check reports it; sound names cannot be checked.
        }
        var trees = new List<(string File, TemplateNode Root)>();
        foreach (string name in content.Templates.Names.Order(StringComparer.Ordinal))
        {
            try
            {
                Template t = content.Templates.Get(name);
                trees.Add((t.File, t.Root));
            }
            catch (ContentException)
            {
                // The template check reports it.
            }
        }
        foreach (string name in content.Scenes.Names.Order(StringComparer.Ordinal))
        {
            try
            {
                foreach (TemplateNode root in content.Scenes.Roots(name))
                    trees.Add(("Scenes/" + name + ".yaml", root));
            }
            catch (ContentException)
            {
                // The scene check reports it.
            }
        }

        foreach (CodeNames.Ask ask in CodeNames.Scan(CodeAssemblies()))
        {
            report.Count();
            string where = $"{ask.Asker.FullName}.{ask.Method}";
            switch (ask.Kind)
            {
                case ContentKind.Template when !content.Templates.Exists(ask.Name):
                    report.Add(where, 0, $"the code asks for template \"{ask.Name}\", which content lacks");
                    break;
                case ContentKind.Sound when sounds is not null && !sounds.Contains(ask.Name):
                    report.Add(where, 0, $"the code asks for sound \"{ask.Name}\", which no sound or tune is named");
                    break;
                case ContentKind.Icon when art is not null && !HasIcon(art, ask.Name):
                    report.Add(where, 0, $"the code asks for icon \"{ask.Name}\", which no icon folder holds");
                    break;
                case ContentKind.Clip when art is not null && MissingClip(art, trees, ask) is { } problem:
                    report.Add(where, 0, problem);
                    break;
            }
        }
        foreach ((string file, TemplateNode root) in trees)
            CheckFields(content, file, root, report);
    }

    private static bool HasIcon(ArtLibrary art, string name) => art.IconFolders.Any(f => art.TryGetIcon(f, name, out _));

    /// <summary>
    /// Why an asked-for clip is missing, or null: the art sets played by the animators of every
    /// template holding the component whose animator is asked (the asker's own unless the code
    /// reads it from another); when no template holds that, any art set.
    /// </summary>
    private static string? MissingClip(ArtLibrary art, List<(string File, TemplateNode Root)> trees, CodeNames.Ask ask)
    {
        bool held = false;
        var sets = new HashSet<string>(StringComparer.Ordinal);
        var costumes = new List<List<AnimatorReference>>();
        Type holder = ask.Target ?? ask.Asker;
        foreach ((_, TemplateNode root) in trees)
        {
            if (!Holds(root, holder))
                continue;
            held = true;
            AnimatedSets(root, sets);
            CostumeSets(root, holder, costumes);
        }
        // An animator dressed by costume wears any of its sets: a clip its default set plays for the
        // code, every other costume set must play too.
        List<string> lacking = costumes
            .Where(list =>
                list.Find(r => r.name == "default") is { } d
                && art.HasSet(d.assetReference)
                && art.GetSet(d.assetReference).HasClip(ask.Name)
            )
            .SelectMany(list => list.Select(r => r.assetReference))
            .Where(s => s.Length > 0 && (!art.HasSet(s) || !art.GetSet(s).HasClip(ask.Name)))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        if (lacking.Count > 0)
            return $"the code asks for clip \"{ask.Name}\", which the costume set {string.Join(", ", lacking)} lacks";
        if (held && sets.Count > 0)
            return sets.Any(s => art.HasSet(s) && art.GetSet(s).HasClip(ask.Name))
                ? null
                : $"the code asks for clip \"{ask.Name}\", which none of {string.Join(", ", sets.Order(StringComparer.Ordinal))} has";
        return art.Sets.Any(s => s.HasClip(ask.Name)) ? null : $"the code asks for clip \"{ask.Name}\", which no art set has";
    }

    private static bool Holds(TemplateNode node, Type type) =>
        node.Components.Any(c => type.IsAssignableFrom(c.Type)) || node.Children.Any(ch => Holds(ch, type));

    /// <summary>The art sets, one per costume, that components of <paramref name="holder"/>'s type dress their animator in.</summary>
    private static void CostumeSets(TemplateNode node, Type holder, List<List<AnimatorReference>> sets)
    {
        foreach (TemplateComponent c in node.Components)
        {
            if (!holder.IsAssignableFrom(c.Type))
                continue;
            foreach (string field in c.FieldNames)
            {
                if (c.Type.GetField(field, BindingFlags.Public | BindingFlags.Instance)?.FieldType != typeof(List<AnimatorReference>))
                    continue;
                try
                {
                    if (c.TryGetValue(field, out object? v) && v is List<AnimatorReference> references)
                        sets.Add(references);
                }
                catch (ContentException)
                {
                    // The template check reports it.
                }
            }
        }
        foreach (TemplateNode child in node.Children)
            CostumeSets(child, holder, sets);
    }

    private static void AnimatedSets(TemplateNode node, HashSet<string> sets)
    {
        foreach (TemplateComponent c in node.Components)
            if (
                typeof(SpriteAnimation).IsAssignableFrom(c.Type)
                && c.TryGetValue(nameof(SpriteAnimation.animationSet), out object? v)
                && v is string { Length: > 0 } set
            )
                sets.Add(set);
        foreach (TemplateNode child in node.Children)
            AnimatedSets(child, sets);
    }

    /// <summary>Names written into fields marked as naming content, at the line that writes the field.</summary>
    private static void CheckFields(ContentLibrary content, string file, TemplateNode node, ContentReport report)
    {
        foreach (TemplateComponent c in node.Components)
        foreach (string field in c.FieldNames)
        {
            FieldInfo? info = c.Type.GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            if (info is null || !Relevant(info, 0))
                continue;
            object? value;
            try
            {
                if (!c.TryGetValue(field, out value))
                    continue;
            }
            catch (ContentException)
            {
                continue;
            }
            int line = c.LineOf(field);
            foreach (string name in Names(info, value, owner: null, depth: 0))
                if (!content.Templates.Exists(name))
                    report.Add(file, line, $"{c.Type.Name}.{field} names template \"{name}\", which content lacks");
        }
        foreach (TemplateNode child in node.Children)
            CheckFields(content, file, child, report);
    }

    /// <summary>Whether a field is marked, or holds records (alone or in a list) with marked fields.</summary>
    private static bool Relevant(FieldInfo field, int depth)
    {
        if (field.GetCustomAttribute<ContentNameAttribute>() is not null)
            return true;
        Type type = field.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            type = type.GetGenericArguments()[0];
        if (depth > 3 || !type.IsClass || type == typeof(string) || type.Assembly == typeof(ContentLibrary).Assembly)
            return false;
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance).Any(f => Relevant(f, depth + 1));
    }

    /// <summary>The template names a field's value holds, through lists and plain records below it.</summary>
    private static IEnumerable<string> Names(FieldInfo field, object? value, object? owner, int depth)
    {
        if (value is null || depth > 4)
            yield break;
        if (field.GetCustomAttribute<ContentNameAttribute>() is { Kind: ContentKind.Template } mark)
        {
            if (value is string text)
            {
                if (text.Length == 0 && mark.WhenEmpty is { } other && owner is not null)
                    text = owner.GetType().GetField(other)?.GetValue(owner) as string ?? "";
                if (text.Length > 0)
                    yield return text;
            }
            else if (value is IEnumerable<string> texts)
                foreach (string t in texts.Where(t => t.Length > 0))
                    yield return t;
            yield break;
        }
        IEnumerable items = value is IList list ? list : new[] { value };
        foreach (object? item in items)
        {
            if (item is null || item is string || item.GetType().IsPrimitive || item.GetType().Assembly == typeof(ContentLibrary).Assembly)
                continue;
            foreach (FieldInfo f in item.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            foreach (string name in Names(f, f.GetValue(item), item, depth + 1))
                yield return name;
        }
    }
}
