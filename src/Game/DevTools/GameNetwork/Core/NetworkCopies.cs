/*
 * Turns an announced request and its id into a local object, and throws when the template is
 * missing or has no NetworkObject.
 */
namespace Korvu.GameNetwork.General.Core;

/// <summary>Makes the local copy of an object the server announced: its template, placement and id.</summary>
internal static class NetworkCopies
{
    public static NetworkObject Make(InstantiateRequest request, uint id)
    {
        var template = Templates.Get(request.ResourceAddress)
            ?? throw new InvalidOperationException($"Object {id} names the template '{request.ResourceAddress}', which does not exist");
        var go = template.Instantiate();
        var netObject = go.GetComponent<NetworkObject>();
        if (netObject == null)
        {
            // The copy already exists here, so it is destroyed before the throw rather than left
            // behind.
            EngineObject.Destroy(go);
            throw new InvalidOperationException($"The template '{request.ResourceAddress}' of object {id} has no networked object");
        }
        go.Transform.Position = request.Position;
        // Only the turn about z is kept: (0, 0, 0.7071, 0.7071) becomes 90 degrees.
        go.Transform.Rotation = NetHierarchy.ToDegrees(request.Rotation);
        go.Transform.LocalScale = request.Scale;
        netObject.Id = id;
        return netObject;
    }
}
