/*
 * Checks that a message sent from a worker thread is queued and delivered by the next host step,
 * on the main thread and once only.
 */
namespace ArGlobe.Engine.Tests;

public class MessagingTests : EngineTest
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Argument, int Thread)> Got = new();

        public void SaveDone(string argument) => Got.Add((argument, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void Message_sent_from_a_worker_thread_arrives_once_on_the_main_thread_in_the_next_frame()
    {
        var receiver = new GameObject("Bridge").AddComponent<Receiver>();
        var worker = new Thread(() => Messaging.Send("Bridge", "SaveDone", "true"));
        worker.Start();
        worker.Join();
        // The worker has already finished here, so an empty list proves that Send did not call the
        // receiver directly.
        Assert.Empty(receiver.Got);
        Host.Step();
        Assert.Equal([("true", Host.World.MainThreadId)], receiver.Got);
        Host.Step();
        Assert.Single(receiver.Got);
    }
}
