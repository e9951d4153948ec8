using System.Numerics;
using Hopwright.Tween;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Hopwright.Extras;

/// <summary>
/// A framework menu whose entries sit on a strip that slides under a fixed pointer, down a
/// column or along a row, so a long list brings the chosen entry to the pointer.
/// </summary>
public class UIScrollingMenu : UIBasicMenu
{
    public const string ScrollingContentName = "ScrollingContent";

    /// <summary>Seconds one scroll takes.</summary>
    public float moveTime;
    public TweenMode tweenMode = TweenMode.LINEAR;

    /// <summary>Entries side by side, walked left and right.</summary>
    public bool horizontalMenu;

    protected SceneObject? scrollingContent;
    protected PositionTweener? tweener;

    public SceneObject? ScrollingContent => scrollingContent;

    public override void Init()
    {
        tweener = GetComponent<PositionTweener>();
        if (tweener == null)
        {
            tweener = Object.AddComponent<PositionTweener>();
            tweener.UseGameTime = false;
        }
        scrollingContent = new SceneObject(ScrollingContentName);
        scrollingContent.SetParent(visibleComponent, keepWorld: false);
        scrollingContent.LocalPosition = Vector3.Zero;
        // The entries go on the strip, and the strip says whether the menu starts shown.
        SceneObject? visible = visibleComponent;
        visibleComponent = scrollingContent;
        try
        {
            base.Init();
        }
        finally
        {
            visibleComponent = visible;
        }
    }

    /// <summary>A row sets each visual at the right edge of the one before it, level with the strip.</summary>
    protected override Vector2 Place(SceneObject visual, Vector2 stack)
    {
        if (!horizontalMenu)
            return base.Place(visual, stack);
        if (RectTransform.Of(visual) is { } rect)
        {
            rect.AnchoredPosition = new Vector2(stack.X, 0);
            return new Vector2(rect.OffsetMax.X, 0);
        }
        visual.LocalPosition = new Vector3(stack.X, 0, 0);
        return stack;
    }

    protected override SceneObject? ItemParent => scrollingContent != null ? scrollingContent : visibleComponent;

    /// <summary>Where the strip must stand for the entry to sit at the pointer; null without a pointer or entry.</summary>
    private Vector3? StripTarget(int index)
    {
        if (pointerImage == null || scrollingContent == null || VisualOf(index) is not { } visual)
            return null;
        Vector3 p = visual.Position;
        Vector3 q = pointerImage!.Position;
        Vector3 c = scrollingContent!.Position;
        return horizontalMenu ? c with { X = c.X - (p.X - q.X + pointerOffset.X) } : c with { Y = c.Y - (p.Y - q.Y + pointerOffset.Y) };
    }

    public override void UpdatePointer(int index)
    {
        if (StripTarget(index) is { } target)
            tweener!.TweenWithTime(tweenMode, scrollingContent!, target, moveTime, null);
    }

    public override void SetPointer(int index)
    {
        if (StripTarget(index) is not { } target)
            return;
        tweener!.Stop();
        scrollingContent!.Position = target;
    }

    public override void ProcessUserInput()
    {
        if (!horizontalMenu)
        {
            base.ProcessUserInput();
            return;
        }
        if (input != null)
        {
            if ((lastAxisValue == 1 && input.HorizontalAxisDigital != 1) || (lastAxisValue == -1 && input.HorizontalAxisDigital != -1))
                inputCoolDown = 0;
        }
        lastAxisValue = 0;
        if (!acceptingInput || activeMenuItems.Count == 0)
            return;
        int horizontal = input?.HorizontalAxisDigital ?? 0;
        if (inputCoolDown <= 0 && (KeyDown(Key.LeftArrow) || horizontal == -1))
        {
            if (currentlySelectedItem > 0)
                Select(currentlySelectedItem - 1);
            Step(-1, horizontal == -1);
            return;
        }
        if (inputCoolDown <= 0 && (KeyDown(Key.RightArrow) || horizontal == 1))
        {
            if (currentlySelectedItem < activeMenuItems.Count - 1)
                Select(currentlySelectedItem + 1);
            Step(1, horizontal == 1);
            return;
        }
        if (ConfirmPressed() && currentlySelectedItem >= 0 && currentlySelectedItem < activeMenuItems.Count)
        {
            UIMenuItem item = activeMenuItems[currentlySelectedItem];
            menuItemToRenderer[item].Activate();
            item.DoAction();
        }
    }
}
