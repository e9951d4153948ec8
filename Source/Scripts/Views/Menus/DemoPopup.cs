/*
 * Passes clicks on its one button to completeAction, whose empty default handler lets it be raised
 * without subscribers; close removes the listener that open added.
 */
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Menus;

/// <summary>A one-button notice; nothing in the game opens it yet.</summary>
public sealed class DemoPopup : MrwView
{
    public Button? m_completeButton;

    public event Action completeAction = static () => { };

    public override void open() => m_completeButton?.OnClick.AddListener(OnComplete);

    public void OnComplete() => completeAction();

    public override void close()
    {
        m_completeButton?.OnClick.RemoveListener(OnComplete);
        base.close();
    }
}
