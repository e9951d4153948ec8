using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Hopwright.Extras;

/// <summary>
/// What every entry visual shares: it keeps its entry and menu, paints in the default or the
/// selected colour, and turns pointer clicks and hovering into activation and selection.
/// </summary>
public abstract class UIMenuItemRendererBase : Component, IMenuItemRenderer, IPointerClickHandler, IPointerEnterHandler
{
    /// <summary>The selected colour of the text entries: a warm yellow.</summary>
    public static readonly Vector4 Highlight = new(1f, 235f / 255f, 4f / 255f, 1f);

    public Vector4 defaultColor = Vector4.One;
    public Vector4 selectedColor = Highlight;

    protected UIMenuItem? item;
    protected IMenu? menu;

    public UIMenuItem? Item => item;

    public virtual void InitMenuItem(UIMenuItem menuItem)
    {
        item = menuItem;
        menu = UIMenuItem.FindMenuAbove(menuItem.Object);
        Paint(defaultColor);
        Refresh();
    }

    public abstract void Refresh();

    protected abstract void Paint(Vector4 colour);

    public virtual void Select() => Paint(selectedColor);

    public virtual void Deselect() => Paint(defaultColor);

    public virtual void Activate() => Refresh();

    public virtual void Deactivate() => Refresh();

    public virtual void Click()
    {
        if (item != null)
            menu?.Activate(item);
    }

    public virtual void MouseOver()
    {
        if (item != null)
            menu?.Select(item);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    public void OnPointerEnter(PointerEventData e) => MouseOver();
}

/// <summary>An entry drawn as one line: its title, a space and its extra text.</summary>
public class UIMenuItemRenderer_SimpleText : UIMenuItemRendererBase
{
    public Label? textField;

    public override void Refresh()
    {
        if (textField != null && item != null)
            textField.Text = item.Title + " " + item.ExtraInfo;
    }

    protected override void Paint(Vector4 colour)
    {
        if (textField != null)
            textField.Color = colour;
    }
}

/// <summary>An entry drawn as a title on the left and its value on the right.</summary>
public class UIMenuItemRenderer_TwoColumn : UIMenuItemRendererBase
{
    public Label? leftText;
    public Label? rightText;

    public override void Refresh()
    {
        if (item == null)
            return;
        if (leftText != null)
            leftText.Text = item.Title;
        if (rightText != null)
            rightText.Text = item.ExtraInfo;
    }

    protected override void Paint(Vector4 colour)
    {
        if (leftText != null)
            leftText.Color = colour;
        if (rightText != null)
            rightText.Color = colour;
    }
}

/// <summary>
/// An entry drawn as a picture named by its title, with its extra text beside it; greyed until
/// selected. The picture is looked up again only when it no longer matches the title.
/// </summary>
public class UIMenuItemRenderer_Image : UIMenuItemRendererBase
{
    public UIImage? image;
    public Label? textField;

    public UIMenuItemRenderer_Image()
    {
        defaultColor = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        selectedColor = Vector4.One;
    }

    /// <summary>How many times the picture was looked up.</summary>
    public int SpriteLoads { get; private set; }

    public override void Refresh()
    {
        if (item == null)
            return;
        if (textField != null)
            textField.Text = item.ExtraInfo;
        if (image != null && image.Sprite?.Name != item.Title && Runtime.Content.Sprites is { } sprites)
        {
            image.Sprite = sprites.Resolve(item.Title, out _);
            SpriteLoads++;
        }
    }

    protected override void Paint(Vector4 colour)
    {
        if (textField != null)
            textField.Color = colour;
        if (image != null)
            image.Color = colour;
    }
}
