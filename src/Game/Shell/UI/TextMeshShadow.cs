using Engine.UI;

/// <summary>A text and its shadow copy set as one.</summary>
public sealed class TextMeshShadow : Behaviour
{
    public Label? textmesh;

    public Label? shadow;

    public string text
    {
        get => textmesh?.Text ?? "";
        set
        {
            if (textmesh != null) textmesh.Text = value;
            if (shadow != null) shadow.Text = value;
        }
    }
}
