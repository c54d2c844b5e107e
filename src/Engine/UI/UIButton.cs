namespace PaperChase.Engine.UI;

/// <summary>
/// A button: pressing and releasing the pointer on it calls its <see cref="OnClick"/>
/// operations once, while it is interactable, with the interface's click
/// (<see cref="UISystem.ClickSound"/>). Put it on an object with a panel or an image, which it
/// tints for hover and press.
/// </summary>
public sealed class UIButton : UISelectable
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks it as the pointer would, if it is interactable and alive.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        if (Host.UI.ClickSound is { } click) Host.Audio.PlayFlat(click, Audio.AudioChannel.Interface, 0.7f);
        OnClick.Invoke(Host.Log);
    }

    internal override void PointerUp(bool inside)
    {
        if (inside) Click();
    }
}
