namespace Korvu.Protocol;

/// <summary>Names of content pack files that the server reads and the client's pack check reads alike.</summary>
public static class PackNames
{
    /// <summary>The real-money products of the shop.</summary>
    public const string StoreProductsFile = "store-products.json";
}
