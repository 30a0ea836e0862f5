/// <summary>
/// A big shark lurking under the surface. From the first time the player comes within its reach
/// it turns to follow the player, and it lunges at once and then every 2 s while the player stays
/// there; the lunge's own animation takes the rider off the player (<see cref="TurnStickManOff"/>).
/// </summary>
public sealed class SilhouetteSharkScript : Script, IEncounter
{
    public AnimationController? anim;
    public bool followPlayer;
    public bool canAttack = true;
    public Transform? playerTr;
    public Transform? indicatorTr;

    private static readonly WaitSeconds LungeWait = new(2f);

    // Kept, so that a lunge allocates nothing.
    [NotCloned]
    private readonly WaitBetween<SilhouetteSharkScript> cooldown = new(
        static s => s.followPlayer = s.canAttack = false,
        static s => s.followPlayer = s.canAttack = true);

    public EncounterKind Kind => EncounterKind.Hit;

    /// <summary>Its reach, where it lunges.</summary>
    public Collider? Volume => GetComponent<SphereCollider>();

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationController>();
        playerTr = GlobalSettings.scr?.playerTr;
        // The marker shows where the shark lies, so it must not turn with it.
        if (indicatorTr is not null && Transform.Parent is { } parent)
            indicatorTr.SetParent(parent, worldPositionStays: true);
    }

    protected override void OnFrame()
    {
        if (!followPlayer || playerTr is null)
            return;
        var here = Transform.Position;
        var player = playerTr.Position;
        var look = new Vector3(player.X - here.X, 0f - here.Y, player.Z - here.Z);
        if (look.SqrMagnitude < 1e-8f)
            return;
        var goal = Quaternion.LookRotation(look, Vector3.Up);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, goal, 2f * Time.DeltaTime);
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || !canAttack)
            return;
        StartRoutine(attackable());
        followPlayer = true;
        anim?.SetTrigger("Attack");
    }

    /// <summary>Takes the rider off the player; called by the lunge's animation event.</summary>
    public void TurnStickManOff() => GlobalSettings.scr?.stickman?.SetActive(false);

    private WaitBetween<SilhouetteSharkScript> attackable() => cooldown.For(this, LungeWait);
}
