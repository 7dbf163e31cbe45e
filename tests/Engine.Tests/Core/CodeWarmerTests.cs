using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class CodeWarmerTests : EngineFixture
{
    private abstract class Base
    {
        public abstract void Abstract();

        public int Inherited() => 1;
    }

    /// <summary>Four methods of its own (one a routine, whose state machine is a nested type), one generic method, one abstract base method.</summary>
    private static class Constructions
    {
        public static int count;
    }

    private sealed class Sample : Base
    {
        // Set by the static constructor: compiling the class must not run it.
        private static readonly int Stamp = ++Constructions.count;

        public override void Abstract()
        {
        }

        public int Read() => Stamp;

        public static IEnumerator Routine()
        {
            yield return null;
        }

        public T Echo<T>(T value) => value;
    }

    [Fact]
    public void WarmCompilesOwnBaseAndNestedMethodsOnceAndLeavesGenericsAndStaticConstructorsAlone()
    {
        var done = new HashSet<Type>();
        int count = CodeWarmer.Warm(typeof(Sample), done);

        // Sample: Abstract, Read, Routine, constructor; Base: Inherited, constructor; the routine's state
        // machine: its constructor and its five members (MoveNext, Dispose, Reset, Current twice).
        Assert.Equal(4 + 2 + 6, count);
        Assert.Contains(typeof(Base), done);
        Assert.Equal(0, CodeWarmer.Warm(typeof(Sample), done));
        Assert.Equal(0, Constructions.count);
    }

    [Fact]
    public void CollectFindsComponentsOfInactiveEntitiesToo()
    {
        var root = new Entity("root");
        var child = new Entity("child", root.transform);
        child.AddComponent<BoxCollider>();
        child.SetActive(false);
        var types = new HashSet<Type>();
        CodeWarmer.CollectComponentTypes(world, types);
        Assert.Contains(typeof(BoxCollider), types);
        Assert.Contains(typeof(Transform), types);
    }
}
