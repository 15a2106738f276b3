using System.Reflection;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// Requests sent to an object by name: every behaviour on the object that has a public method of that name
/// without parameters gets it called. Lets scene content ask for an effect ("Explode") without knowing
/// which script answers it.
/// </summary>
public static class Messages
{
    /// <summary>Sends <paramref name="message"/> to the behaviours of <paramref name="target"/>; returns how many answered.</summary>
    public static int Send(GameObject target, string message)
    {
        if (!target.Exists()) return 0;
        int answered = 0;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour behaviour || component.IsDestroyed) continue;
            var method = behaviour.GetType().GetMethod(message, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method == null) continue;
            answered++;
            try { method.Invoke(behaviour, null); }
            catch (TargetInvocationException e)
            {
                var inner = e.InnerException ?? e;
                target.Runtime.Log.Error($"\"{message}\" failed in {behaviour.GetType().Name} on \"{target.Name}\": {inner.GetType().Name}: {inner.Message}");
            }
        }
        if (answered == 0) target.Runtime.Log.Warning($"Nothing on \"{target.Name}\" answers \"{message}\"");
        return answered;
    }
}
