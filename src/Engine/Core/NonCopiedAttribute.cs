namespace Engine;

/// <summary>Marks a component field that a copied object must not take over (it keeps its fresh value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute
{
}
