namespace Redoubt.Engine;

/// <summary>Named messages: a call by method name to every component of one object that has it.</summary>
public static class Messages
{
    /// <summary>Delivers to every component (disabled ones included) of an active object. Returns whether any received it.</summary>
    public static bool Send(GameObject target, string method, MessageArg arg, SendMessageOptions options)
    {
        bool received = Deliver(target, method, arg);
        if (!received && options == SendMessageOptions.RequireReceiver) ReportMissing(target, method);
        return received;
    }

    internal static bool Deliver(GameObject target, string method, MessageArg arg)
    {
        if (target.destroyed || !target.ActiveInHierarchy) return false;
        bool any = false;
        List<Component> list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            // Transforms are engine plumbing, not scripts: their methods never answer a message.
            if (c.destroyed || c is Transform) continue;
            MessageReceivers.Receiver? r = c.typeInfo.Receiver(method, arg.Kind, false);
            if (r is null) continue;
            any = true;
            try
            {
                r(c, arg);
            }
            catch (Exception e)
            {
                target.world.ReportCallbackException(c, e);
            }
        }
        return any;
    }

    internal static void ReportMissing(GameObject target, string method) =>
        target.world.Log.Write(LogLevel.Error, $"SendMessage {method} has no receiver on '{target.Name}'");
}
