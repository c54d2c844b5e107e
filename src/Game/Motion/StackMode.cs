namespace PaperChase.Game.Motion;

/// <summary>How a motion stack writes its sum: as the pivot's whole local pose, or on top of what the pivot holds.</summary>
public enum StackMode
{
    Replace = 0,
    Add = 1,
}
