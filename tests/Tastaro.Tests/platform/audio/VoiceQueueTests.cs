/*
 * Checks that VoiceQueue passes events from its writing side to its reading side in order, with
 * their fields intact, and counts those it has no room for. Voice calls put events in, stamped
 * with the frame given to SetEventFrame beforehand, and TryTake removes the oldest or returns
 * false when none waits. Two tests fill and drain the ring on one thread; the last runs writer and
 * reader concurrently.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public class VoiceQueueTests
{
    [Fact]
    public void Events_come_out_in_order_with_their_fields_also_across_the_rings_end()
    {
        var q = new VoiceQueue();
        int next = 0;
        // Three times round the ring, in batches that do not divide it.
        for (int round = 0; round < 3 * VoiceQueue.Capacity / 1000 + 1; round++)
        {
            // Each batch is drained before the next, so nothing is dropped as long as Capacity is
            // at least 1000.
            for (int i = 0; i < 1000; i++)
            {
                q.SetEventFrame(round * 1000 + i);
                q.NoteOn(i % 109, i / 1000f, ramp: i % 2 == 0, firstStep: i % 3 == 0, attackStep: i);
            }
            for (int i = 0; i < 1000; i++, next++)
            {
                Assert.True(q.TryTake(out var e));
                Assert.Equal(VoiceEventKind.NoteOn, e.Kind);
                Assert.Equal(i % 109, e.Key);
                Assert.Equal(round * 1000 + i, e.Frame);
                Assert.Equal(i, e.A);
                Assert.Equal(i / 1000f, e.B);
                // The two flags vary independently: i = 0 sets both, 1 neither, 2 only Ramp, 3
                // only FirstStep.
                Assert.Equal((i % 2 == 0 ? VoiceEvent.Ramp : 0) | (i % 3 == 0 ? VoiceEvent.FirstStep : 0), e.Flags);
            }
            Assert.False(q.TryTake(out _));
        }
        Assert.Equal(0, q.Dropped);
    }

    [Fact]
    public void A_full_ring_drops_new_events_and_counts_them_keeping_the_old_ones()
    {
        var q = new VoiceQueue();
        // Hold's key doubles as a sequence number, so the drain below shows that the last five
        // were the ones lost.
        for (int i = 0; i < VoiceQueue.Capacity + 5; i++) q.Hold(i);
        Assert.Equal(VoiceQueue.Capacity, q.Pending);
        Assert.Equal(5, q.Dropped);
        for (int i = 0; i < VoiceQueue.Capacity; i++)
        {
            Assert.True(q.TryTake(out var e));
            Assert.Equal(i, e.Key);
        }
        Assert.False(q.TryTake(out _));
        q.NoteOff(7); // room again
        Assert.True(q.TryTake(out var last));
        Assert.Equal((VoiceEventKind.NoteOff, 7), (last.Kind, last.Key));
    }

    [Fact]
    public void One_writer_and_one_reader_on_two_threads_see_every_event_once_in_order()
    {
        var q = new VoiceQueue();
        const int Count = 400_000;
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            // An exception escaping a thread would end the process, so it is kept for the
            // assertion after Join; it also stops the writer, which would otherwise spin on a full
            // ring.
            try
            {
                long expected = 0;
                while (expected < Count)
                {
                    if (!q.TryTake(out var e)) { Thread.SpinWait(10); continue; }
                    // The frame and the figures travel with the key: a torn or repeated event shows here.
                    if (e.Key != (int)(expected % 100_000) || e.Frame != expected || e.A != e.Key || e.B != -e.Key)
                        throw new InvalidOperationException($"event {expected}: key {e.Key}, frame {e.Frame}, {e.A}, {e.B}");
                    expected++;
                }
            }
            catch (Exception e) { failure = e; }
        });
        reader.Start();
        for (long i = 0; i < Count && failure == null; i++)
        {
            while (q.Pending >= VoiceQueue.Capacity && failure == null) Thread.SpinWait(10);
            q.SetEventFrame(i);
            // Keys stay below 100,000, which a float holds exactly, so A and B can be compared
            // without rounding; the frame tells repeated keys apart.
            int key = (int)(i % 100_000);
            q.Step(key, key, -key, attackOn: true, releaseOn: false);
        }
        Assert.True(reader.Join(TimeSpan.FromSeconds(60)));
        Assert.Null(failure);
        Assert.Equal(0, q.Dropped);
    }
}
