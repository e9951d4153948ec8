/*
 * Checks that UI trees written as YAML templates come out as live components with the authored
 * field values, anchored places and active states. Each test makes a Runtime, which becomes
 * Runtime.Current, puts its template into a ContentFolder, sets a ContentLibrary over that folder
 * as the current content and then instantiates by the template's name. The order matters, because
 * the library is assigned to the current runtime and the objects are made after it.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Tests.Engine.Content;

namespace Marrowmint.Tests.Engine.UI;

public class UITemplateTests
{
    /// <summary>
    /// Field keys are the components' m_ names, and a nested value such as the padding is written
    /// as a map of its members. The text carries a colour tag, so the test can tell markup from
    /// shown characters.
    /// </summary>
    private const string Popup = """
        name: Popup
        components:
          - type: Canvas
            m_sortingOrder: 251
            m_layer: Default
        children:
          - name: Panel
            components:
              - type: RectTransform
                m_sizeDelta: [100, 40]
                m_anchoredPosition: [0, 20]
              - type: Image
                m_type: Sliced
                m_color: "#ff8080"
              - type: CanvasGroup
                m_alpha: 0.5
                m_blocksRaycasts: false
              - type: VerticalLayout
                m_padding: { Left: 2, Right: 2, Top: 3, Bottom: 0 }
                m_spacing: 1
            children:
              - name: Caption
                components:
                  - type: RectTransform
                    m_sizeDelta: [90, 8]
                  - type: Label
                    m_text: "<color=white>Boo"
                    m_overflow: Page
                    m_align: Center
        """;

    [Fact]
    public void Ui_components_are_authored_in_templates_by_their_fields()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        // The file lies under Templates/UI, but Instantiate below finds it by the bare name.
        using var folder = new ContentFolder(("Templates/UI/Popup.yaml", Popup));
        var lib = new ContentLibrary(folder.Root);
        Runtime.Current.Content = lib;
        SceneObject popup = lib.Templates.Instantiate("Popup");

        Canvas canvas = popup.GetComponent<Canvas>()!;
        Assert.Equal((251, "Default"), (canvas.SortingOrder, canvas.SortingLayerName));
        // The authored layer name must also have been turned into its rank.
        Assert.Equal(Marrowmint.Engine.Rendering.SortingLayers.Rank("Default"), canvas.SortingLayerRank);
        SceneObject panel = popup.Find("Panel")!;
        RectTransform r = panel.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 20), r.AnchoredPosition);
        Assert.Equal(ImageType.Sliced, panel.GetComponent<Image>()!.Type);
        Assert.False(panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(3f, panel.GetComponent<VerticalLayout>()!.Padding.Top);
        Label caption = popup.Find("Panel/Caption")!.GetComponent<Label>()!;
        // The tag is parsed away, so just the three letters remain as characters.
        Assert.Equal("Boo", new string(caption.Characters.Select(c => c.Character).ToArray()));
        Assert.Equal(TextOverflow.Page, caption.Overflow);
    }
}

public class UIAnchorTemplateTests
{
    /// <summary>
    /// Top stretches across the full width and hangs from the top edge with no m_anchoredPosition;
    /// Corner starts inactive, so its place has to be right without its having been woken.
    /// </summary>
    private const string Bars = """
        name: Bars
        components:
          - type: Canvas
        children:
          - name: Top
            components:
              - type: RectTransform
                m_anchorMin: [0, 1]
                m_anchorMax: [1, 1]
                m_pivot: [0.5, 1]
                m_sizeDelta: [0, 30]
          - name: Corner
            active: false
            components:
              - type: RectTransform
                m_anchorMin: [1, 0]
                m_anchorMax: [1, 0]
                m_pivot: [1, 0]
                m_sizeDelta: [10, 10]
                m_anchoredPosition: [-2, 2]
        """;

    [Fact]
    public void A_rectangle_placed_by_anchors_alone_sits_at_them()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(("Templates/UI/Bars.yaml", Bars));
        var lib = new ContentLibrary(folder.Root);
        Runtime.Current.Content = lib;
        SceneObject root = lib.Templates.Instantiate("Bars");

        RectTransform top = root.Find("Top")!.GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.Zero, top.AnchoredPosition);
        // The canvas is 160 by 284 about its centre, so its top edge is at 142 and a bar 30 high
        // starts at 112.
        Assert.Equal(new RectF(-80, 112, 160, 30), OffsetRect(top));
        // Asleep until first shown: its authored place is there when code asks, and a move made
        // before it wakes is not undone when it does.
        RectTransform corner = root.Find("Corner")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-2, 2), corner.AnchoredPosition);
        // The right edge is 80 - 2 = 78, and less the width of 10 that gives 68; the bottom is
        // -142 + 2 = -140.
        Assert.Equal(new RectF(68, -140, 10, 10), OffsetRect(corner));
        corner.AnchoredPosition = new Vector2(-5, 5);
        corner.Object.SetActive(true);
        Assert.Equal(new Vector2(-5, 5), corner.AnchoredPosition);
    }

    /// <summary>The rectangle in its parent's space: its own rectangle moved by its local position.</summary>
    private static RectF OffsetRect(RectTransform r)
    {
        // Rect is measured from the pivot, so Top has (-80, -30) here and its local position (0,
        // 142) brings it to (-80, 112).
        RectF own = r.Rect;
        Vector3 p = r.Object.LocalPosition;
        return new RectF(own.X + p.X, own.Y + p.Y, own.Width, own.Height);
    }
}

public class InactiveSubtreeTests
{
    /// <summary>
    /// Only Hidden is marked inactive; Picture, two levels further down, is held asleep by it
    /// alone.
    /// </summary>
    private const string Panel = """
        name: Panel
        components:
          - type: Canvas
        children:
          - name: Hidden
            active: false
            children:
              - name: Frame
                children:
                  - name: Picture
                    components:
                      - type: Image
        """;

    [Fact]
    public void A_subtree_shown_for_the_first_time_wakes_all_the_way_down()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(("Templates/UI/Panel.yaml", Panel));
        var lib = new ContentLibrary(folder.Root);
        Runtime.Current.Content = lib;
        SceneObject root = lib.Templates.Instantiate("Panel");
        Image picture = root.Find("Hidden/Frame/Picture")!.GetComponent<Image>()!;
        Assert.False(picture.IsActiveAndEnabled);

        // One call at the top has to reach Picture through Frame, which lists no components of its
        // own.
        root.Find("Hidden")!.SetActive(true);

        Assert.True(picture.Object.ActiveInHierarchy);
        Assert.True(picture.IsActiveAndEnabled);
    }
}
