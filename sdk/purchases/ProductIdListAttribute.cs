namespace TolvenarSDK;

/// <summary>Marks a text field that holds a product identifier of the purchase catalogue; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ProductIdListAttribute : Attribute
{
}
