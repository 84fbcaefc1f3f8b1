using System;

namespace Tolvane;

/// <summary>Marks a class or field as reported to analytics. Documentation only: nothing reads it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ExposedToAnalyticsAttribute : Attribute
{
}
