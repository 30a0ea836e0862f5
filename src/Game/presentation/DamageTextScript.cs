/// <summary>One pooled floating text: rises and scales by the pool's curves over its point, facing the camera, and switches itself off when both curves are done.</summary>
public sealed class DamageTextScript : Script
{
    public Transform? tr;
    public Transform? trMove;
    public Text? txt;
    public bool active;
    public float t;
    public AnimationCurve? moveCurve;
    public AnimationCurve? scaleCurve;
    public float moveCurveLength;
    public float scaleCurveLength;
    public float speed;
    public bool isWorld;
    public Transform? trCamera;

    /// <summary>
    /// The pool calls this once per copy, after parenting it, because the canvas is looked up
    /// through the parents.
    /// </summary>
    public void Init()
    {
        tr = Transform;
        txt = GetComponentInChildren<Text>(includeInactive: true);
        trMove = txt?.Transform;
        trCamera = Camera.Main?.Transform;
        // With no canvas above, the comparison with null is false, so the text never turns to the
        // camera.
        isWorld = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
    }

    public void StartShow(Vector3 position, string txt, Color color, AnimationCurve moveCurve, AnimationCurve scaleCurve, float speed)
    {
        SceneObject.SetActive(true);
        tr ??= Transform;
        tr.Position = position;
        if (this.txt is not null)
        {
            this.txt.Value = txt;
            this.txt.Color = color;
        }
        this.moveCurve = moveCurve;
        this.scaleCurve = scaleCurve;
        moveCurveLength = moveCurve.EndTime;
        scaleCurveLength = scaleCurve.EndTime;
        FaceCamera();
        // Sets the pose for time 0 at once, so a reused text does not appear at the height and
        // scale where its last run ended.
        Apply(0f);
        this.speed = speed;
        t = 0f;
        active = true;
    }

    protected override void OnFrame()
    {
        if (!active)
            return;
        FaceCamera();
        // Speed scales curve time: at 2, a curve that ends at 1 is over in half a second.
        t += Time.DeltaTime * speed;
        Apply(t);
        // The longer curve decides: with ends at 1 and 0.5 the text stays until t reaches 1.
        if (t >= moveCurveLength && t >= scaleCurveLength)
        {
            active = false;
            SceneObject.SetActive(false);
        }
    }

    private void FaceCamera()
    {
        // Looked up again while null, so a main camera that appears after Init is still found.
        trCamera ??= Camera.Main?.Transform;
        if (!isWorld || tr is null || trCamera is null)
            return;
        var away = tr.Position - trCamera.Position;
        // Closer than 0.00001 units there is no usable direction, so the old rotation stays.
        if (away.SqrMagnitude > 1e-10f)
            tr.Rotation = Quaternion.LookRotation(away, Vector3.Up);
    }

    private void Apply(float time)
    {
        if (trMove is null)
            return;
        // Only the text's local pose changes, measured from the point set in StartShow; a missing
        // curve means no rise and full scale.
        trMove.LocalPosition = Vector3.Up * (moveCurve?.Evaluate(time) ?? 0f);
        trMove.LocalScale = Vector3.One * (scaleCurve?.Evaluate(time) ?? 1f);
    }
}
