namespace Scoopfall.Combat;

/// <summary>Keeps its parent (a floating number) turned toward the camera rig; its animation removes it.</summary>
public sealed class DestroyMe : Behaviour
{
    public GameObject? Igrac;
    public Vector3 IgracPosition;

    protected override void Start() => Igrac = CameraChild();

    protected override void Update()
    {
        if (!Igrac.Alive())
        {
            Igrac = CameraChild();
        }
        if (Igrac.Alive() && GameObject.Parent is { } parent)
        {
            parent.LookAt(Igrac.Position);
        }
    }

    public void DestroyMee() => Destroy(GameObject);

    private GameObject? CameraChild() =>
        TheScene.MainCamera is { } cam && cam.GameObject.ChildCount > 0 ? cam.GameObject.GetChild(0) : null;
}
