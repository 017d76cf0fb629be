// Small types that each use one type of another namespace in one way, so the tests can see that
// reading the compiled code finds every way a type can use another.
namespace Vexamo.Tests.Architecture.UsesFixture.Above
{
    public class Target
    {
        public static int Count() => 1;
    }

    public class Base;

    [AttributeUsage(AttributeTargets.All)]
    public sealed class MarkAttribute : Attribute;
}

namespace Vexamo.Tests.Architecture.UsesFixture.Below
{
    using Vexamo.Tests.Architecture.UsesFixture.Above;
    using Alias = Vexamo.Tests.Architecture.UsesFixture.Above.Target;

    public class InBody
    {
        public object Make() => new Target();
    }

    public class InField
    {
        public Target? Held;
    }

    public class InGenericArgument
    {
        public int Count()
        {
            var list = new List<Alias>();
            return list.Count;
        }
    }

    public class AsBase : Base;

    public class InLambda
    {
        public Func<int> Counter() => () => Target.Count() + 1;
    }

    public class InIterator
    {
        public IEnumerable<int> Counts()
        {
            yield return Target.Count();
        }
    }

    [Mark]
    public class InAttribute;

    public class InTypeOf
    {
        public Type Which() => typeof(Target);
    }

    public class Clean
    {
        public int Twice(int x) => new List<int> { x, x }.Count;
    }
}
