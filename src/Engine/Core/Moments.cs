/*
 * Turns a behaviour type into bit flags that tell which of Behaviour's moment methods it
 * overrides. MomentCache.For answers from a dictionary and on a miss calls Detect, which searches
 * the class chain by reflection for each row of the table. The result depends on the type alone,
 * so a cached entry never goes stale.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which moments a behaviour type overrides.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    CollisionEnter = 1 << 8,
    CollisionStay = 1 << 9,
    CollisionExit = 1 << 10,
    TriggerEnter = 1 << 11,
    TriggerStay = 1 << 12,
    TriggerExit = 1 << 13,
}

/// <summary>Finds, once per type, which moments it overrides, so empty moments cost nothing.</summary>
internal static class MomentCache
{
    private static readonly ConcurrentDictionary<Type, Moments> cache = new();

    /// <summary>
    /// The strings must equal Behaviour's method names, which carry an On prefix that the collision
    /// and trigger flags drop. A misspelt name would leave its flag unset without any error.
    /// </summary>
    private static readonly (string Method, Moments Flag)[] table =
    [
        ("Awake", Moments.Awake),
        ("OnEnable", Moments.OnEnable),
        ("Start", Moments.Start),
        ("FixedUpdate", Moments.FixedUpdate),
        ("Update", Moments.Update),
        ("LateUpdate", Moments.LateUpdate),
        ("OnDisable", Moments.OnDisable),
        ("OnDestroy", Moments.OnDestroy),
        ("OnCollisionEnter", Moments.CollisionEnter),
        ("OnCollisionStay", Moments.CollisionStay),
        ("OnCollisionExit", Moments.CollisionExit),
        ("OnTriggerEnter", Moments.TriggerEnter),
        ("OnTriggerStay", Moments.TriggerStay),
        ("OnTriggerExit", Moments.TriggerExit),
    ];

    /// <summary>
    /// Threads that race on a new type may each run Detect, but they compute the same flags.
    /// </summary>
    public static Moments For(Type type) => cache.GetOrAdd(type, Detect);

    private static Moments Detect(Type type)
    {
        // A type that overrides Update and OnTriggerEnter ends with 16 | 2048 = 2064.
        Moments found = Moments.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (method, flag) in table)
        {
            // A moment counts as overridden when some class between the type and Behaviour declares it.
            for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                bool declared = false;
                foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    // The base definition test leaves out overloads and methods hidden with new,
                    // which a virtual call through Behaviour would not reach.
                    if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    {
                        declared = true;
                        break;
                    }
                }
                if (declared)
                {
                    found |= flag;
                    break;
                }
            }
        }
        return found;
    }
}
