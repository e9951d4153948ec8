using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Tests.Engine.Content;

namespace Marrowmint.Tests.Engine.UI;

public class UITemplateTests
{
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
        using var folder = new ContentFolder(("Templates/UI/Popup.yaml", Popup));
        var lib = new ContentLibrary(folder.Root);
        Runtime.Current.Content = lib;
        SceneObject popup = lib.Templates.Instantiate("Popup");

        Canvas canvas = popup.GetComponent<Canvas>()!;
        Assert.Equal((251, "Default"), (canvas.SortingOrder, canvas.SortingLayerName));
        Assert.Equal(Marrowmint.Engine.Rendering.SortingLayers.Rank("Default"), canvas.SortingLayerRank);
        SceneObject panel = popup.Find("Panel")!;
        RectTransform r = panel.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 20), r.AnchoredPosition);
        Assert.Equal(ImageType.Sliced, panel.GetComponent<Image>()!.Type);
        Assert.False(panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(3f, panel.GetComponent<VerticalLayout>()!.Padding.Top);
        Label caption = popup.Find("Panel/Caption")!.GetComponent<Label>()!;
        Assert.Equal("Boo", new string(caption.Characters.Select(c => c.Character).ToArray()));
        Assert.Equal(TextOverflow.Page, caption.Overflow);
    }
}
