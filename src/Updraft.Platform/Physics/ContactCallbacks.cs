/*
 * Finds out by reflection whether a component type has its own version of at least one contact
 * callback, and remembers the answer per type so that the method search runs once for each.
 */
using System.Reflection;

namespace Updraft.Platform.Physics;

/// <summary>Which component types take contact callbacks, so that contacts nobody listens to cost nothing to deliver.</summary>
internal static class ContactCallbacks
{
    private static readonly Dictionary<Type, bool> Cache = new();

    /// <summary>
    /// The argument type is part of the search, so a method with the same name but other parameters
    /// does not count as a listener.
    /// </summary>
    private static readonly (string Name, Type Argument)[] Callbacks =
    {
        (nameof(Component.OnTriggerEnter), typeof(Collider)),
        (nameof(Component.OnTriggerStay), typeof(Collider)),
        (nameof(Component.OnTriggerExit), typeof(Collider)),
        (nameof(Component.OnCollisionEnter), typeof(Collision)),
        (nameof(Component.OnCollisionStay), typeof(Collision)),
        (nameof(Component.OnCollisionExit), typeof(Collision)),
    };

    public static bool Overridden([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        // Held over lookup and fill alike, since a Dictionary must not be read while another
        // thread writes to it.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out bool known)) return known;
            bool any = false;
            foreach (var (name, argument) in Callbacks)
            {
                var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
                // The search also returns inherited methods, so an untouched callback comes back
                // as declared by Component, while one overridden in a class between Component and
                // this type still counts.
                if (m is not null && m.DeclaringType != typeof(Component)) any = true;
            }
            Cache[type] = any;
            return any;
        }
    }
}
