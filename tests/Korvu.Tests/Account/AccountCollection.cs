namespace Korvu.Tests.Account;

/// <summary>Account tests run real servers and watch the shared engine log, so they share the backend tests' lane.</summary>
internal static class AccountCollection
{
    public const string Name = Korvu.Tests.Backend.BackendCollection.Name;
}
