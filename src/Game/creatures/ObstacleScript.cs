/// <summary>
/// A level obstacle of one of five kinds (health boost, speed boost, shark fins, pontoon, stones),
/// showing the body of its kind. It registers with the play state so that all obstacles pop away
/// at the win, and reacts to the player's contacts: fins bite, pontoons rock.
/// </summary>
public sealed class ObstacleScript : Script, IDesignerValues, IEncounter
{
    public enum Obstacles
    {
        healthBoost = 0,
        speedBoost = 1,
        sharkFins = 2,
        pontoon = 3,
        stones = 4,
    }

    public Obstacles type;
    public Obstacles _type;
    public float health = 25f;
    public float speedMultiplier = 2f;
    public float damage = 35f;
    public AnimationController? anim;
    public SceneObject? healthBoostObj;
    public SceneObject? speedBoostObj;
    public SceneObject? sharkFinsObj;
    public SceneObject? pontoon;
    public SceneObject? stones;
    public AnimationController? sharkFinAnim;
    public SceneObject? indicator;

    private bool pickedUp;
    private int rocking;
    private Quaternion restRotation;

    // A pontoon knocked again while it rocks rocks on with another copy (one touch of the player's
    // trigger and solid colliders starts three); kept, so that a knock allocates nothing.
    [NotCloned] private readonly RoutineStepsPool<Shake> shakes = new(static () => new Shake(), ready: 4);

    public EncounterKind Kind => type switch
    {
        Obstacles.sharkFins => EncounterKind.Hit,
        Obstacles.pontoon or Obstacles.stones => EncounterKind.Knock,
        Obstacles.healthBoost => EncounterKind.HealthBoost,
        Obstacles.speedBoost => EncounterKind.Boost,
        _ => EncounterKind.None,
    };

    /// <summary>The fins' bite and the boosts' pick-up spheres; a pontoon or the stones knock back with their largest solid.</summary>
    public Collider? Volume => type switch
    {
        Obstacles.sharkFins => sharkFinsObj?.GetComponent<SphereCollider>(),
        Obstacles.pontoon => IEncounter.LargestVolume(pontoon, triggers: false),
        Obstacles.stones => IEncounter.LargestVolume(stones, triggers: false),
        Obstacles.healthBoost => healthBoostObj?.GetComponent<SphereCollider>(),
        Obstacles.speedBoost => speedBoostObj?.GetComponent<SphereCollider>(),
        _ => null,
    };

    // Designer values arrive before creation here; apply a changed kind as the editor would.
    protected override void OnCreated() => DesignerValuesChanged();

    public void DesignerValuesChanged()
    {
        if (type != _type)
            SetObj();
    }

    protected override void OnFirstFrame()
    {
        sharkFinAnim = sharkFinsObj?.GetComponent<AnimationController>();
        GlobalSettings.scr?.allObstacleScripts.Add(this);
        anim = GetComponent<AnimationController>();
        indicator?.SetActive(type == Obstacles.sharkFins);
    }

    public void DoActionAccordingToType()
    {
        switch (type)
        {
            case Obstacles.pontoon:
                StartRoutine(shake());
                break;
            case Obstacles.sharkFins:
                sharkFinAnim?.SetTrigger("Attack");
                SoundCues.Bite();
                GlobalSettings.scr?.GetHit();
                GlobalSettings.scr?.PlayGetHitAnimation();
                break;
            case Obstacles.healthBoost:
            case Obstacles.speedBoost:
                PickUp();
                break;
        }
    }

    /// <summary>
    /// A boost is taken once and pops away: the health boost gives back one lost hit (never more than
    /// the level started with), the speed boost speeds the player up by <see cref="speedMultiplier"/>
    /// for a while. The player's trigger and its solid collider both touch it, so the second touch finds it taken.
    /// </summary>
    private void PickUp()
    {
        var s = GlobalSettings.scr;
        if (pickedUp || s is null || s.gameFinished)
            return;
        pickedUp = true;
        if (type == Obstacles.healthBoost)
            s.health = MathF.Min(s.health + 1f, MathF.Max(s.StartHealth, s.health));
        else
            s.SpeedBoost(speedMultiplier);
        DoPopDown();
    }

    public void DoPopDown() => anim?.SetTrigger("PopDown");

    public void TurnItOff() => SceneObject.SetActive(false);

    /// <summary>Shows the body of <see cref="type"/> and hides the others; a kind outside the five hides all.</summary>
    public void SetObj()
    {
        _type = type;
        healthBoostObj?.SetActive(false);
        speedBoostObj?.SetActive(false);
        sharkFinsObj?.SetActive(false);
        pontoon?.SetActive(false);
        stones?.SetActive(false);
        var body = type switch
        {
            Obstacles.healthBoost => healthBoostObj,
            Obstacles.speedBoost => speedBoostObj,
            Obstacles.sharkFins => sharkFinsObj,
            Obstacles.pontoon => pontoon,
            Obstacles.stones => stones,
            _ => null,
        };
        body?.SetActive(true);
    }

    private Shake shake() => shakes.Next().For(this);

    /// <summary>
    /// Rocks between 5° one way and the other, twice, half a second each way, then eases back to rest.
    /// A rock that starts while another runs swings about the same rest, or the pontoon would stay tilted.
    /// </summary>
    private sealed class Shake : RoutineSteps
    {
        private const float WaitTime = 0.5f;
        private const int MaxShakeCount = 2;

        private ObstacleScript obstacle = null!;
        private Quaternion startRot;
        private Quaternion endRot;
        private Quaternion endRot2;
        private float elapsedTime;
        private int shakeCount;
        private Phase phase;

        private enum Phase
        {
            Forth,
            Back,
            Rest,
            Done,
        }

        public Shake For(ObstacleScript obstacle)
        {
            this.obstacle = obstacle;
            return this;
        }

        protected override void OnStart()
        {
            var o = obstacle;
            if (o.rocking++ == 0)
                o.restRotation = o.Transform.LocalRotation;
            startRot = o.restRotation;
            endRot = startRot * Quaternion.Euler(5f, 0f, 5f);
            endRot2 = startRot * Quaternion.Euler(-5f, 0f, -5f);
            elapsedTime = 0f;
            shakeCount = 0;
            phase = Phase.Forth;
        }

        public override bool MoveNext()
        {
            var tr = obstacle.Transform;
            Current = null;
            switch (phase)
            {
                case Phase.Forth:
                    if (elapsedTime <= WaitTime)
                        return Swing(tr, Quaternion.Lerp(endRot2, endRot, elapsedTime / WaitTime));
                    elapsedTime = 0f;
                    tr.LocalRotation = endRot;
                    phase = Phase.Back;
                    goto case Phase.Back;
                case Phase.Back:
                    if (elapsedTime <= WaitTime)
                        return Swing(tr, Quaternion.Lerp(endRot, endRot2, elapsedTime / WaitTime));
                    tr.LocalRotation = endRot2;
                    elapsedTime = 0f;
                    phase = ++shakeCount < MaxShakeCount ? Phase.Forth : Phase.Rest;
                    return true;
                case Phase.Rest:
                    if (elapsedTime <= WaitTime)
                        return Swing(tr, Quaternion.Lerp(tr.LocalRotation, startRot, elapsedTime / WaitTime));
                    obstacle.rocking--;
                    phase = Phase.Done;
                    return true;
                default:
                    return false;
            }
        }

        private bool Swing(Transform tr, Quaternion rotation)
        {
            tr.LocalRotation = rotation;
            elapsedTime += Time.DeltaTime;
            return true;
        }
    }

    protected override void OnDisabled() => rocking = 0;
}
