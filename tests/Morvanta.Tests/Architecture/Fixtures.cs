/*
 * Sample types for AssemblyUsesTests, which reads them back from the compiled test assembly.
 * Target and its companions are what gets named, and each By type names one of them or a type of
 * another assembly. Several methods return object so that the signature does not name the target
 * and only the body does.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Architecture.Fixtures;

// Each user below names the target one way only, so a way the reader misses fails its own case.

public class Target
{
    /// <summary>
    /// Declared as object so that ByStaticField reaches Target only through the field token, not
    /// through the field's type.
    /// </summary>
    public static readonly object Shared = new();

    public static Target Make() => new();
}

public interface ITarget;

[AttributeUsage(AttributeTargets.All)]
public sealed class TargetAttribute : Attribute;

public sealed class TargetException : Exception;

public class ByBaseType : Target;

public class ByInterface : ITarget;

[Target]
public class ByAttribute;

public class ByConstraint<T>
    where T : Target;

public class ByField
{
    public Target? Value;
}

public static class ByParameter
{
    public static bool Take(Target target) => target is null;
}

public static class ByReturnType
{
    public static Target? Give() => null;
}

public static class ByConstructorCall
{
    public static object Make() => new Target();
}

public static class ByStaticField
{
    public static object Read() => Target.Shared;
}

public static class ByTypeToken
{
    public static Type Of() => typeof(Target);
}

public static class ByGenericArgument
{
    public static object Make() => new List<Target>();
}

public static class ByGenericMethod
{
    public static object Make() => Array.Empty<Target>();
}

public static class ByCatch
{
    public static string Run(Action action)
    {
        try
        {
            action();
            // This text is also expected among the literals the reader collects.
            return "fixture literal";
        }
        catch (TargetException)
        {
            return "";
        }
    }
}

public static class ByLambda
{
    /// <summary>
    /// The lambda's body is compiled into a nested class, so its use must be credited to ByLambda.
    /// </summary>
    public static Func<object> Maker() => () => Target.Make();
}

public class ByNestedType
{
    /// <summary>
    /// Only the inner type names the target, yet the use is expected under the outer one.
    /// </summary>
    public class Inner : Target;
}

public static class ByOtherAssembly
{
    public static Type Of() => typeof(Habit);
}

public static class ByNestedTypeOfOtherAssembly
{
    /// <summary>
    /// Expected to be reported as System.Environment, the outermost type.
    /// </summary>
    public static Type Of() => typeof(Environment.SpecialFolder);
}

/// <summary>
/// The counterexample: it must show no use of any Morvanta type.
/// </summary>
public static class Unrelated
{
    public static int Two() => 2;
}
