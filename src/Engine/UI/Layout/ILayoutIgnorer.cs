namespace Engine.UI;

/// <summary>An element that asks its parent group to leave it out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
