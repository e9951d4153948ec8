/*
 * Runs KeyframeAnimator.Problems over the templates and adds each problem it returns to the
 * report. Check takes the templates in ordinal name order, so reports come out in a stable order,
 * and Visit recurses through each node tree, parents before children. CheckAnimator reads the
 * values set on one animator, and Find tells Problems whether a path leads to a node below it.
 */
using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Keyframes;

/// <summary>Checks the clips of every keyframe animator in the templates, reporting at the line that sets them.</summary>
internal sealed class KeyframeChecker : IContentChecker
{
    public string Kind => "keyframe clips";

    public void Check(ContentLibrary content, ContentReport report)
    {
        foreach (string name in content.Templates.Names.Order(StringComparer.Ordinal))
        {
            Template template;
            try
            {
                template = content.Templates.Get(name);
            }
            catch (ContentException)
            {
                continue; // the template check reports it
            }
            Visit(template.Root, report);
        }
    }

    private static void Visit(TemplateNode node, ContentReport report)
    {
        foreach (TemplateComponent c in node.Components)
            if (c.Type == typeof(KeyframeAnimator))
                CheckAnimator(node, c, report);
        foreach (TemplateNode child in node.Children)
            Visit(child, report);
    }

    private static void CheckAnimator(TemplateNode node, TemplateComponent c, ContentReport report)
    {
        report.Count();
        // One line stands for all of an animator's problems: where the clips are set, else the
        // default state. With neither set it is counted but not examined.
        SourceLine? at = c.SourceOf(nameof(KeyframeAnimator.m_clips)) ?? c.SourceOf(nameof(KeyframeAnimator.m_defaultState));
        if (at is not { } where)
            return;
        var clips =
            c.TryGetValue(nameof(KeyframeAnimator.m_clips), out object? v) && v is List<KeyframeClip> l ? l : new List<KeyframeClip>();
        string state = c.TryGetValue(nameof(KeyframeAnimator.m_defaultState), out object? s) && s is string text ? text : "";
        foreach (string problem in KeyframeAnimator.Problems(clips, state, path => Find(node, path) is not null))
            report.Add(where.File, where.Line, problem);
    }

    private static TemplateNode? Find(TemplateNode from, string path)
    {
        TemplateNode? at = from;
        foreach (string part in path.Split('/'))
        {
            // "Lid/Hinge" steps to the child Lid, then to its child Hinge; the first child of a
            // name wins.
            at = at.Children.FirstOrDefault(ch => ch.Name == part);
            if (at is null)
                return null;
        }
        return at;
    }
}
