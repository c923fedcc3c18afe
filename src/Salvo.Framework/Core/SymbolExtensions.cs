using System;
using System.Linq.Expressions;
using System.Reflection;

namespace Ostrel.Systems.Core;

/// <summary>Naming a method by a lambda that calls it, so a rename is caught by the compiler.</summary>
public static class SymbolExtensions
{
    /// <summary>The method that the body of <paramref name="expression"/> calls.</summary>
    /// <exception cref="ArgumentException">The body is not a single method call.</exception>
    public static MethodInfo GetMethodInfo(Expression<Action> expression) => MethodOf(expression);

    /// <summary>The method that the body of <paramref name="expression"/> calls on its argument.</summary>
    /// <exception cref="ArgumentException">The body is not a single method call.</exception>
    public static MethodInfo GetMethodInfo<T>(Expression<Action<T>> expression) => MethodOf(expression);

    private static MethodInfo MethodOf(LambdaExpression expression)
        => expression.Body is MethodCallExpression call
            ? call.Method
            : throw new ArgumentException("Invalid Expression. Expression should consist of a Method call only.", nameof(expression));
}
