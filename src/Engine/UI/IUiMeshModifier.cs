namespace VorelRunner.Engine.UI;

/// <summary>
/// A component that changes the quads of the graphic on its node each time that graphic is rebuilt
/// (gradients, outlines, shadows). Modifiers run in the order they were added to the node.
/// </summary>
public interface IUiMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}
