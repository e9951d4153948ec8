namespace Hopwright.Extras;

/// <summary>A framework menu: a list of entries the player walks and confirms.</summary>
public interface IMenu
{
    bool AcceptingInput { get; set; }

    int CurrentSelection { get; }

    void Refresh();

    void Show();

    void Hide();

    void Select(UIMenuItem item);

    void Activate(UIMenuItem item);
}

/// <summary>The visual of one menu entry: draws it and reports the pointer back to its menu.</summary>
public interface IMenuItemRenderer
{
    void InitMenuItem(UIMenuItem item);

    void Refresh();

    void Select();

    void Deselect();

    void Activate();

    void Deactivate();

    void Click();

    void MouseOver();
}
