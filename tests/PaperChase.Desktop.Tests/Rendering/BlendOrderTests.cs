using PaperChase.Desktop.Rendering;

namespace PaperChase.Desktop.Tests.Rendering;

public class BlendOrderTests
{
    /// <summary>An item of mesh <paramref name="vao"/> covering the screen from <paramref name="x0"/> to <paramref name="x1"/> across.</summary>
    static Blended Item(uint vao, float x0, float x1) => new() { Vao = vao, Texture = 1, MinX = x0, MaxX = x1, MinY = -0.1f, MaxY = 0.1f };

    static List<List<int>> Runs(params Blended[] farToNear)
    {
        var runs = new List<BlendedRun>();
        int count = BlendOrder.Plan(farToNear, runs);
        return runs.Take(count).Select(r => r.Items.ToList()).ToList();
    }

    [Fact]
    public void GlowsApartOnScreenGoOutInOneDrawPerShape()
    {
        // Three pickups side by side, each a disc (mesh 1) and a column (mesh 2), far to near.
        var runs = Runs(Item(1, -0.9f, -0.7f), Item(2, -0.85f, -0.75f), Item(1, -0.1f, 0.1f), Item(2, -0.05f, 0.05f), Item(1, 0.7f, 0.9f), Item(2, 0.75f, 0.85f));
        Assert.Equal([[0, 2, 4], [1, 3, 5]], runs);
    }

    [Fact]
    public void WhatCanOverlapKeepsItsFarToNearOrder()
    {
        // A near disc in front of a column that stands in front of a far disc: the near disc may not
        // be drawn with the far one, before the column it covers.
        var runs = Runs(Item(1, -0.2f, 0.2f), Item(2, -0.1f, 0.1f), Item(1, -0.15f, 0.15f));
        Assert.Equal([[0], [1], [2]], runs);
    }

    [Fact]
    public void AnItemJoinsAnEarlierDrawOnlyPastWhatItCannotOverlap()
    {
        // Item 2 clears item 1 on screen and joins item 0's draw; item 3 overlaps item 1 (nearer
        // than it, another mesh), so it cannot be drawn in that earlier draw and begins its own.
        var runs = Runs(Item(1, -0.9f, -0.8f), Item(2, 0.0f, 0.3f), Item(1, 0.6f, 0.7f), Item(1, 0.2f, 0.25f));
        Assert.Equal([[0, 2], [1], [3]], runs);
    }
}
