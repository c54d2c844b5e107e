using PaperChase.Engine;

namespace PaperChase.Engine.Tests.Scheduling;

public class DelayedCallOrderTests
{
    sealed class Caller : Component
    {
        public readonly List<string> Ran = new();
        public void A() => Ran.Add("A");
        public void B() => Ran.Add("B");
        public void C() => Ran.Add("C");
        public void D() => Ran.Add("D");
        public void E() => Ran.Add("E");
        public void Late() => Ran.Add("late");
        public void Early() => Ran.Add("early");
        /// <summary>Schedules one more call, due with the ones already waiting at 0.5 s.</summary>
        public void Chain()
        {
            Ran.Add("chain");
            CallLater(nameof(E), 0.25f);
        }
    }

    [Fact]
    public void CallsDueAtTheSameTimeRunInTheOrderTheyWereMade()
    {
        var host = new GameHost();
        var caller = host.Scene.CreateObject("Caller").AddComponent<Caller>();
        // Equal delays mixed with earlier and later ones, so each lands among others in the queue.
        caller.CallLater(nameof(Caller.Late), 1f);
        caller.CallLater(nameof(Caller.A), 0.5f);
        caller.CallLater(nameof(Caller.Early), 0.1f);
        caller.CallLater(nameof(Caller.B), 0.5f);
        caller.CallLater(nameof(Caller.Chain), 0.25f);
        caller.CallLater(nameof(Caller.C), 0.5f);
        caller.CallLater(nameof(Caller.D), 0.5f);

        host.RunFor(1.25f, 0.125f);

        // E was made last (by Chain, a quarter second in) for the same moment as A to D: it runs after them.
        Assert.Equal(["early", "chain", "A", "B", "C", "D", "E", "late"], caller.Ran);
    }
}
