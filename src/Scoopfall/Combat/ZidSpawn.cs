namespace Scoopfall.Combat;

/// <summary>A boss wall: it stands for as long as its boss does.</summary>
public sealed class ZidSpawn : BossBound
{
}
