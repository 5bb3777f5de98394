/*
 * Exercises a TickList directly, with no world or frames, to show that steady turnover neither
 * grows its storage nor disturbs the order of its members. A queue mirrors the list, oldest first,
 * and serves as the expected order.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

internal sealed class Ticker : Component
{
    public int Number;

    protected override void OnFrameTick()
    {
    }
}

public class TickListTests
{
    [Fact]
    public void A_crowd_whose_members_come_and_go_keeps_its_room_and_its_order()
    {
        var list = new TickList(Component.FrameBit);
        var live = new Queue<Ticker>();
        int made = 0;
        for (; made < 1200; made++)
        {
            var t = new Ticker { Number = made };
            list.Add(t);
            live.Enqueue(t);
        }
        int room = list.Capacity;

        // Ten leave and ten join each frame, for long enough that the leavers' slots could fill the list twice.
        for (int frame = 0; frame < 250; frame++)
        {
            for (int i = 0; i < 10; i++)
            {
                list.Remove(live.Dequeue());
                var t = new Ticker { Number = made++ };
                list.Add(t);
                live.Enqueue(t);
            }
            list.Compact();
        }

        Assert.Equal(room, list.Capacity);
        var walked = new List<int>();
        for (int i = 0; i < list.Count; i++)
        {
            // The type test passes over slots that hold no member.
            if (list[i] is Ticker t)
            {
                walked.Add(t.Number);
            }
        }
        Assert.Equal(live.Select(t => t.Number), walked);
    }
}
