using Korvu.Data;

namespace Korvu.GameNetwork.General.Core;

/// <summary>Whether a replicated field kept its value since the last check, by its declared type name.</summary>
internal static class NetValueCompare
{
    private const float VectorEpsilonSquared = 9.99999944e-11f;
    private const float QuaternionDotLimit = 0.99999899f;

    public static bool IsEqual(object? current, object? previous, string typeName, long previousChangeId)
    {
        switch (typeName)
        {
            // NaN compares unequal under ==, unlike Equals, so a NaN is sent every time.
            case "Single": return current is float a && previous is float b && a == b;
            case "Double": return current is double c && previous is double d && c == d;
            case "Int16" or "Int32" or "UInt32" or "Int64" or "UInt64" or "Byte" or "Boolean":
                return Equals(current, previous);
            case "String": return string.Equals(current as string, previous as string, StringComparison.Ordinal);
            case "Vector2":
                return current is Vector2 v2 && previous is Vector2 p2 && Vector2.DistanceSquared(v2, p2) < VectorEpsilonSquared;
            case "Vector3":
                return current is Vector3 v3 && previous is Vector3 p3 && Vector3.DistanceSquared(v3, p3) < VectorEpsilonSquared;
            case "Quaternion":
                return current is Quaternion q && previous is Quaternion pq && Quaternion.Dot(q, pq) > QuaternionDotLimit;
            case "FlexData":
                if (current == null && previous == null) return true;
                if (previous is not FlexData old) return false;
                return previousChangeId == old.ChangeId;
            default:
                // A type the record has no tag for is never reported.
                return true;
        }
    }
}
