using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Engine.UI.Showcase;

/// <summary>
/// A screen that shows the toolkit at work: a nine-slice popup that springs in, coloured paged
/// text, a scroll list, drag and drop, and a text field.
/// </summary>
public static class UIShowcase
{
    private static readonly Vector4 Cream = new(0.98f, 0.97f, 1f, 1f);
    private static readonly Vector4 Lilac = new(0.81f, 0.78f, 0.9f, 1f);

    private const string StoryText =
        "<color=#99ffa6>Roduz</color> tiptoes into the hall. The portraits blink. "
        + "<color=#ffee6b>Her flashlight</color> flickers, and something giggles behind the candy jars. "
        + "<color=#fd87b8>Boo!</color> It is only a ghost with a sweet tooth. "
        + "<color=#8dcbe7>Souls drift like snow, <s>quietly</s> loudly. "
        + "Tap Next to keep reading.";

    /// <summary>Builds the screen in a new canvas and starts the popup's entrance.</summary>
    public static Canvas Build(ArtLibrary art)
    {
        var root = new SceneObject("UIShowcase");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;

        RectTransform dim = RectTransform.Create("Dim", root);
        dim.Stretch();
        dim.Object.AddComponent<Image>().Color = new Vector4(0.08f, 0.05f, 0.14f, 0.6f);

        RectTransform popup = Sliced("Popup", root, art.GetSprite("UI/kit:panel-dark"), new Vector2(148, 262));
        CanvasGroup fade = popup.Object.AddComponent<CanvasGroup>();

        Label title = AddLabel(popup.Object, "Title", new Vector2(0, 116), new Vector2(140, 16), "title", "Haunted Halls");
        title.Align = TextAlign.Center;
        title.Color = new Vector4(1f, 0.93f, 0.42f, 1f);
        title.Shadow = true;

        // Coloured text in pages, with a button that turns them.
        RectTransform storyBox = Sliced("StoryBox", popup.Object, art.GetSprite("UI/kit:panel-blue"), new Vector2(132, 46));
        storyBox.AnchoredPosition = new Vector2(0, 80);
        Label story = AddLabel(storyBox.Object, "Story", new Vector2(0, 0), new Vector2(120, 34), null, StoryText);
        story.Overflow = TextOverflow.Page;
        story.Color = Cream;
        story.Outline = true;
        Label pageNo = AddLabel(popup.Object, "PageNumber", new Vector2(-30, 47), new Vector2(60, 8), null, "");
        pageNo.Color = Lilac;
        Button next = MakeButton(popup.Object, art, "Next", "mint", new Vector2(40, 46), "Next");
        void ShowPage()
        {
            pageNo.Text = $"Page {story.PageToDisplay} of {story.PageCount}";
        }
        ShowPage();
        next.OnClick.AddListener(() =>
        {
            story.PageToDisplay = story.PageToDisplay % story.PageCount + 1;
            ShowPage();
        });

        // A scroll list of candies.
        RectTransform listBox = Sliced("ListBox", popup.Object, art.GetSprite("UI/kit:panel-pink"), new Vector2(132, 62));
        listBox.AnchoredPosition = new Vector2(0, 2);
        RectTransform view = RectTransform.Create("Viewport", listBox.Object);
        view.Stretch(4, 4, 4, 4);
        view.Object.AddComponent<Image>().Color = new Vector4(0.13f, 0.09f, 0.22f, 1f);
        RectTransform content = RectTransform.Create("Content", view.Object, new Vector2(0, 10));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, 10);
        VerticalLayout rows = content.Object.AddComponent<VerticalLayout>();
        rows.Padding = new Padding(3, 3, 2, 2);
        rows.Spacing = 2;
        rows.FitContent = true;
        string[] candies =
        {
            "Mint humbug",
            "Ghost gum",
            "Pumpkin fudge",
            "Soul drops",
            "Bat toffee",
            "Jelly eyes",
            "Bone brittle",
            "Moon marshmallow",
            "Fizz wisp",
            "Crypt caramel",
            "Hex liquorice",
            "Candle corn",
        };
        for (int i = 0; i < candies.Length; i++)
        {
            RectTransform row = RectTransform.Create("Row" + i, content.Object, new Vector2(10, 10));
            row.Object.AddComponent<Image>().Color =
                i % 2 == 0 ? new Vector4(0.19f, 0.14f, 0.31f, 1f) : new Vector4(0.27f, 0.21f, 0.41f, 1f);
            Label l = AddLabel(row.Object, "Name", Vector2.Zero, new Vector2(110, 8), null, $"{i + 1}. {candies[i]}");
            l.Color = i % 3 == 0 ? new Vector4(0.6f, 1f, 0.65f, 1f) : Cream;
        }
        ScrollView scroll = listBox.Object.AddComponent<ScrollView>();
        scroll.Viewport = view;
        scroll.Content = content;

        // Drag a treat onto the plate.
        Label dragHint = AddLabel(popup.Object, "DragHint", new Vector2(0, -38), new Vector2(132, 8), null, "Drag a treat to the plate:");
        dragHint.Color = Lilac;
        string[] tiles = { "star-gold", "star-pink", "padlock" };
        for (int i = 0; i < tiles.Length; i++)
        {
            RectTransform t = RectTransform.Create(tiles[i], popup.Object);
            t.AnchoredPosition = new Vector2(-52 + i * 22, -58);
            Image img = t.Object.AddComponent<Image>();
            img.Sprite = art.GetSprite("UI/kit:" + tiles[i]);
            img.SetNativeSize();
            t.Object.AddComponent<DragTile>();
        }
        RectTransform slot = RectTransform.Create("Plate", popup.Object);
        slot.AnchoredPosition = new Vector2(44, -58);
        Image slotImage = slot.Object.AddComponent<Image>();
        slotImage.Sprite = art.GetSprite("UI/kit:slot");
        slotImage.SetNativeSize();
        RectTransform held = RectTransform.Create("Held", slot.Object);
        Image heldImage = held.Object.AddComponent<Image>();
        heldImage.RaycastTarget = false;
        heldImage.Sprite = art.GetSprite("UI/kit:star-gold");
        heldImage.SetNativeSize();
        held.Object.SetActive(false);
        DropSlot drop = slot.Object.AddComponent<DropSlot>();
        drop.Content = heldImage;
        drop.OnFilled.AddListener(_ => held.Object.PunchScale(new Vector2(0.4f), 0.4f));

        // A name field.
        RectTransform field = Sliced("NameField", popup.Object, art.GetSprite("UI/kit:panel-dark"), new Vector2(132, 18));
        field.AnchoredPosition = new Vector2(0, -90);
        Label typed = AddLabel(field.Object, "Text", new Vector2(0, -1), new Vector2(118, 8), null, "");
        typed.Color = Cream;
        Label hint = AddLabel(field.Object, "Placeholder", new Vector2(0, -1), new Vector2(118, 8), null, "Type your name\u2026");
        hint.Color = new Vector4(0.58f, 0.52f, 0.72f, 1f);
        RectTransform caret = RectTransform.Create("Caret", field.Object, new Vector2(1, 6));
        Image caretImage = caret.Object.AddComponent<Image>();
        caretImage.RaycastTarget = false;
        InputField input = field.Object.AddComponent<InputField>();
        input.TextLabel = typed;
        input.Placeholder = hint;
        input.Caret = caretImage;
        input.CharacterLimit = 20;

        Button close = MakeButton(popup.Object, art, "Close", "pink", new Vector2(0, -116), "Close");
        close.OnClick.AddListener(() =>
        {
            fade.FadeTo(0f, 0.2f);
            popup.Object.ScaleTo(0.8f, 0.2f).SetEase(Ease.InBack).OnComplete(() => root.Destroy());
        });

        // The entrance: the popup springs up from small while it fades in.
        popup.Object.LocalScale = new Vector2(0.6f);
        fade.Alpha = 0f;
        popup.Object.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        fade.FadeTo(1f, 0.25f);
        return canvas;
    }

    private static RectTransform Sliced(string name, SceneObject parent, Sprite sprite, Vector2 size)
    {
        RectTransform r = RectTransform.Create(name, parent, size);
        Image img = r.Object.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        return r;
    }

    private static Label AddLabel(SceneObject parent, string name, Vector2 at, Vector2 size, string? font, string text)
    {
        RectTransform r = RectTransform.Create(name, parent, size);
        r.AnchoredPosition = at;
        Label l = r.Object.AddComponent<Label>();
        l.FontName = font;
        l.Text = text;
        l.RaycastTarget = false;
        return l;
    }

    private static Button MakeButton(SceneObject parent, ArtLibrary art, string name, string colour, Vector2 at, string caption)
    {
        RectTransform r = Sliced(name, parent, art.GetSprite($"UI/kit:button-{colour}"), new Vector2(48, 18));
        r.AnchoredPosition = at;
        Button b = r.Object.AddComponent<Button>();
        b.PressedSprite = art.GetSprite($"UI/kit:button-{colour}-pressed");
        Label l = AddLabel(r.Object, "Caption", new Vector2(0, 0), new Vector2(44, 8), null, caption);
        l.Align = TextAlign.Center;
        l.Color = new Vector4(0.08f, 0.05f, 0.14f, 1f);
        return b;
    }
}
