namespace Velt.Game.Tests.Pieces;

/// <summary>The shared scene rig, named for the scene pieces.</summary>
internal sealed class PieceRig : SceneRig
{
    public PieceRig(params string[] messages) : base("Pieces", messages) { }
}
