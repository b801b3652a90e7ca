namespace LocalServer.Requests;

/// <summary>A request that needs an account came on a session where nobody logged in.</summary>
public sealed class NotLoggedInException(string request) : InvalidOperationException("Request \"" + request + "\" needs a logged-in account.");
