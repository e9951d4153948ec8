/*
 * Keeps a stack of labels showing the same words: the master on this object, outline copies among
 * its children, and a front copy on top of the list order. The two SetText methods write to all of
 * them at once, while Follow, run on each Update, compares the master's text with _text and passes
 * on changes made directly to the master. Follow does nothing until Collect, run from Start or a
 * SetText call, or GenerateOutlines has filled _outlines.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Text;

/// <summary>
/// Surrounds a label with eight offset copies of itself (and optionally five shadow copies lower
/// right); the copies follow the label's text. Only the front copy carries colour tags.
/// </summary>
public sealed partial class TextOutline : Component
{
    public int distance = 1;
    public bool useShadow;
    public Vector4 outlineColor = new(0, 0, 0, 1);

    /// <summary>
    /// The master text last passed on; Follow takes any difference from it as a change to copy.
    /// </summary>
    private string? _text;
    private Label? _master;
    private Label? _copy;
    private List<Label>? _outlines;

    [GeneratedRegex("<.*?>")]
    private static partial Regex Tags();

    private Label? master => _master ??= GetComponent<Label>();

    /// <summary>The front copy: the last child, from the end, that carries a label.</summary>
    private Label? front
    {
        get
        {
            if (_copy != null)
                return _copy;
            for (int i = Object.Children.Count - 1; i >= 0; i--)
                if (Object.Children[i].GetComponent<Label>() is { } l)
                    return _copy = l;
            return null;
        }
    }

    public IReadOnlyList<Label> outlines => (IReadOnlyList<Label>?)_outlines ?? Array.Empty<Label>();

    protected override void Start() => Collect();

    /// <summary>
    /// Gathers the labels once, leaving out the master. The front copy is a child too, so it lands
    /// in this list.
    /// </summary>
    private void Collect()
    {
        if (_outlines != null)
            return;
        _outlines = Object.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l != master).ToList();
    }

    public void SetTextWithColor(string text, Vector4 color)
    {
        Collect();
        _text = text;
        foreach (Label copy in _outlines!)
            copy.Text = text;
        if (master != null)
            master.Text = text;
        if (front != null)
        {
            front.Text = text;
            front.Color = color;
        }
    }

    public void SetTextForFormatting(string formatted)
    {
        Collect();
        // Recording the plain text makes Follow see no change; otherwise the next Update would
        // overwrite the formatted front copy.
        _text = RemoveFormatting(formatted);
        foreach (Label copy in _outlines!)
            copy.Text = _text;
        if (master != null)
            master.Text = _text;
        // Must come after the loop, which may have given the front copy the plain text as well.
        if (front != null)
            front.Text = formatted;
    }

    /// <summary>
    /// Treats the master's current text as the formatted one: the master loses its tags and the
    /// front copy receives them.
    /// </summary>
    public void RemoveFormatting()
    {
        if (master != null)
            SetTextForFormatting(master.Text);
    }

    /// <summary>
    /// The lazy pattern stops at the nearest '&gt;', so "&lt;b&gt;Hi&lt;/b&gt;" becomes "Hi"; a
    /// greedy one would remove the whole string.
    /// </summary>
    public static string RemoveFormatting(string formatted) => Tags().Replace(formatted, "");

    public void ForceUpdate() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_outlines == null || master == null)
            return;
        string current = _text ?? "";
        if (master.Text == current)
            return;
        _text = master.Text;
        if (front == null)
            return;
        front.Text = _text;
        foreach (Label copy in _outlines)
            copy.Text = front.Text;
    }

    /// <summary>Builds the outline and shadow copies from the front copy; an authoring step.</summary>
    public void GenerateOutlines()
    {
        Label? source = front;
        if (source == null)
        {
            Log.Error("Please make a copy of the original tmp object and place it as a child.");
            return;
        }
        // The source is spared because every new copy is cloned from it.
        if (_outlines != null)
            for (int i = _outlines.Count - 1; i >= 0; i--)
                if (_outlines[i] != null && _outlines[i] != source)
                    _outlines[i].Object.Destroy();
        _outlines = new List<Label>();
        int d = distance;
        Vector2[] outline = { new(0, d), new(0, -d), new(d, 0), new(-d, 0), new(d, d), new(-d, -d), new(d, -d), new(-d, d) };
        for (int i = 0; i < outline.Length; i++)
            AddCopy(source, $"Outline-{i}", outline[i]);
        if (useShadow)
        {
            // These lie one unit beyond the outline: with a distance of 1 they are (2, 0), (2,
            // -1), (2, -2), (0, -2) and (1, -2).
            Vector2[] shadow = { new(d + 1, 0), new(d + 1, -d), new(d + 1, -d - 1), new(0, -d - 1), new(d, -d - 1) };
            for (int i = 0; i < shadow.Length; i++)
                AddCopy(source, $"Shadow-{i}", shadow[i]);
        }
    }

    private void AddCopy(Label source, string name, Vector2 at)
    {
        SceneObject copy = source.Object.Clone(Object);
        copy.Name = name;
        if (copy.GetComponent<RectTransform>() is { } r)
            r.AnchoredPosition = at;
        Label label = copy.GetComponent<Label>()!;
        label.Color = outlineColor;
        // Goes before its siblings so that the source stays the last labelled child, which is how
        // front finds it.
        copy.SetAsFirstSibling();
        _outlines!.Add(label);
    }
}
