using System.Reflection;

namespace ArGlobe.Engine;

/// <summary>
/// Delivers a string to a named method of a named live object, the way a device plug-in
/// answers. Safe to call from any thread: delivery happens on the main thread.
/// </summary>
public static class Messaging
{
    public static void Send(string objectName, string methodName, string argument)
    {
        var world = EngineCore.World;
        if (world.IsMainThread) Deliver(objectName, methodName, argument);
        else world.SyncContext.Post(() => Deliver(objectName, methodName, argument));
    }

    /// <summary>Calls the method on every behaviour of the object that has it; false when nothing received it.</summary>
    public static bool Deliver(string objectName, string methodName, string argument)
    {
        var go = GameObject.Find(objectName);
        if (go is null)
        {
            Log.Warning($"Message {methodName} dropped: no live object named {objectName}.");
            return false;
        }
        bool delivered = false;
        foreach (var c in go.GetComponents<Behaviour>())
        {
            var m = c.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (m is null) continue;
            try { m.Invoke(c, [argument]); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            delivered = true;
        }
        if (!delivered) Log.Warning($"Message {methodName} dropped: {objectName} has no such method.");
        return delivered;
    }
}
