using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the code of component types ahead of its first call. The runtime compiles a method the first
/// time it runs, so the first frame in which a crowd of fresh behaviours starts, updates and is aimed at
/// spends tens of milliseconds compiling; a loading screen can pay for that instead, a few types a frame.
/// Compiling has no effect on what the code does.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Adds the type of every component in the world's scenes, active or not, to <paramref name="into"/>.</summary>
    public static void CollectComponentTypes(World world, HashSet<Type> into)
    {
        Collect(world.persistentScene, into);
        Collect(world.activeScene, into);
    }

    private static void Collect(Scene scene, HashSet<Type> into)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], into);
        }
    }

    private static void Collect(Entity e, HashSet<Type> into)
    {
        var components = e.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            into.Add(components[i].GetType());
        }
        var children = e.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].entity, into);
        }
    }

    /// <summary>
    /// Compiles the methods of <paramref name="type"/>, of its base types and of the types nested in them
    /// (routines and callbacks), skipping types in <paramref name="done"/> and adding those it compiled.
    /// Returns the number of methods compiled. Generic code is left alone (it is compiled per use).
    /// </summary>
    public static int Warm(Type type, HashSet<Type> done)
    {
        int count = 0;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            count += WarmDeclared(t, done);
        }
        return count;
    }

    private static int WarmDeclared(Type t, HashSet<Type> done)
    {
        if (t.ContainsGenericParameters || !done.Add(t))
        {
            return 0;
        }
        int count = 0;
        foreach (var method in t.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.IsGenericMethodDefinition && Prepare(method))
            {
                count++;
            }
        }
        foreach (var constructor in t.GetConstructors(Declared))
        {
            if (!constructor.IsStatic && Prepare(constructor))
            {
                count++;
            }
        }
        foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            count += WarmDeclared(nested, done);
        }
        return count;
    }

    private static bool Prepare(MethodBase method)
    {
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (ArgumentException)
        {
            // A method the runtime cannot compile on its own (one that needs a generic context).
            return false;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }
}
