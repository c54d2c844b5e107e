namespace PaperChase.Kit.Interaction;

/// <summary>Something the player can use by looking at it and pressing "Interact": a door, a switch, a pickup.</summary>
public interface IInteractable
{
    /// <summary>Whether it can be used now.</summary>
    bool CanInteract(Interactor interactor);

    void Interact(Interactor interactor);

    /// <summary>A short text for the HUD while it is in reach ("Open", "Take").</summary>
    string GetInteractionText();
}
