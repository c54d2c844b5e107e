using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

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

public class HandlelessCallTests
{
    sealed class Counter : Component
    {
        public int Pings, Pongs;
        public void Ping() => Pings++;
        public void Pong() => Pongs++;
    }

    [Fact]
    public void InvokeRunsOnceWhenDueAndCanBeCancelledByName()
    {
        var host = new GameHost();
        var c = host.Scene.CreateObject("Counter").AddComponent<Counter>();
        c.Invoke(nameof(Counter.Ping), 0.5f);
        c.Invoke(nameof(Counter.Pong), 0.5f);
        Assert.True(c.IsCallPending(nameof(Counter.Ping)));
        c.CancelCalls(nameof(Counter.Pong));
        host.RunFor(0.25f, 0.125f);
        Assert.Equal(0, c.Pings);
        host.RunFor(1f, 0.125f);
        Assert.Equal((1, 0), (c.Pings, c.Pongs));
        Assert.False(c.IsCallPending(nameof(Counter.Ping)));
        // Made again after the first ran (and its record went back for reuse), it runs again, once.
        c.Invoke(nameof(Counter.Ping), 0.25f);
        host.RunFor(1f, 0.125f);
        Assert.Equal(2, c.Pings);
    }

    [Fact]
    public void AHandleGivenOutIsNeverReusedForAHandlelessCall()
    {
        var host = new GameHost();
        var c = host.Scene.CreateObject("Counter").AddComponent<Counter>();
        var held = c.CallLater(nameof(Counter.Pong), 0.125f);
        c.Invoke(nameof(Counter.Ping), 0.125f);
        host.RunFor(0.5f, 0.125f);
        for (int i = 0; i < 4; i++) c.Invoke(nameof(Counter.Ping), 10f);
        Assert.False(held.IsPending);
        Assert.Equal(nameof(Counter.Pong), held.Operation);
        Assert.Same(c, held.Owner);
        // Cancelling the old handle touches none of the new calls.
        held.Cancel();
        Assert.True(c.IsCallPending(nameof(Counter.Ping)));
        host.RunFor(11f, 0.125f);
        Assert.Equal((5, 1), (c.Pings, c.Pongs));
    }
}
