/*
 * Shows one page dot in its idle colour and, while notify is set, lets Update swap two flash
 * colours by frame count. SetNotification switches the flashing on and off.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>A tab dot of a page strip; it flashes between two colours while its page needs attention.</summary>
public sealed class PageTab : Component
{
    public Image? image;
    public Vector4 idleColor = new(1, 1, 1, 1);
    public Vector4 flashColor1 = new(1, 1, 1, 1);
    public Vector4 flashColor2 = new(1, 1, 1, 1);
    public bool notify;

    public Vector2 position
    {
        get
        {
            Vector3 p = Object.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void Awake()
    {
        if (image == null)
            image = GetComponent<Image>();
        if (image != null)
            image.Color = idleColor;
    }

    public void SetNotification(bool p_notify)
    {
        notify = p_notify;
        // Update stops painting once notify is false, so without this the dot would keep its last
        // flash colour.
        if (!notify && image != null)
            image.Color = idleColor;
    }

    protected override void Update()
    {
        if (!notify || image == null)
            return;
        // Remainders 31 to 59 give flashColor1 and 0 to 30 give flashColor2, so the pace follows
        // the frame rate and flashing dots change together.
        image.Color = Runtime.Current.FrameCount % 60 > 30 ? flashColor1 : flashColor2;
    }
}
