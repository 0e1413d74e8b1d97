using System.Globalization;
using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.Economy;

/// <summary>
/// Bonus planes. Every 100 to 149 s of game time (first delay and period drawn once per visit) one of eight planes is
/// launched on its fixed straight route. Only the lowest-numbered launched plane moves. A press on any plane makes the
/// lowest-numbered launched plane fall: one second later a reward of 100 to 199 is added to the funds (not saved) and
/// shown as a floating "+reward" label where the plane is, and the plane goes back to its start point.
/// </summary>
public sealed class plane : Component
{
    /// <summary>Number of bonus planes.</summary>
    public const int PlaneCount = 8;

    /// <summary>Squared distance under which a plane counts as on its target.</summary>
    private const float OnTargetSquared = 9.99999944e-11f;

    /// <summary>The scale a plane flies at after a fall.</summary>
    private const float ResetScale = 0.1f;

    private static readonly Vector3[] startPoints =
    [
        new(-7, -7, 0), new(7, -7, 0), new(7, 7, 0), new(-7, 7, 0),
        new(-20, 3, 0), new(-20, -3, 0), new(20, -3, 0), new(20, 3, 0),
    ];

    private static readonly Vector3[] targetPoints =
    [
        new(7, 7, 0), new(-7, 7, 0), new(-7, -7, 0), new(7, -7, 0),
        new(20, -3, 0), new(20, 3, 0), new(-20, 3, 0), new(-20, -3, 0),
    ];

    private static readonly string[] fallSequenceNames =
    [
        "resetingPlane1", "resetingPlane2", "resetingPlane3", "resetingPlane4",
        "resetingPlane5", "resetingPlane6", "resetingPlane7", "resetingPlane8",
    ];

    /// <summary>The object that carries the funds component.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary><c>planeModel&lt;N&gt;</c> at [N - 1]: the eight planes (tag "plane", a 2D collider, an animator with "fallingTrigger").</summary>
    [Carries(typeof(Animator))] public readonly GameObject[] planeModel = new GameObject[PlaneCount];

    // movePlane<N> at [N - 1]: launched, flying or waiting for a lower-numbered plane.
    private readonly bool[] movePlane = new bool[PlaneCount];

    // isPlane<N>Processing at [N - 1]: the plane's fall is running.
    private readonly bool[] isPlaneProcessing = new bool[PlaneCount];

    /// <summary>The inactive reward label template (a text label and an animator with "showingRewardTrigger").</summary>
    [Carries(typeof(Animator))] public GameObject rewardPlaneModel = null!;

    // The reward labels found by the last clean-up.
    private List<GameObject> rewards = new();

    // World units per second.
    private readonly float speed = 1f;

    /// <summary>The start point of plane <paramref name="n"/> (1 to 8).</summary>
    public static Vector3 StartPointOf(int n) => startPoints[n - 1];

    /// <summary>The target point of plane <paramref name="n"/> (1 to 8).</summary>
    public static Vector3 TargetPointOf(int n) => targetPoints[n - 1];

    /// <summary>Plane <paramref name="n"/> (1 to 8) is launched.</summary>
    public bool isLaunched(int n) => movePlane[n - 1];

    /// <summary>Plane <paramref name="n"/> (1 to 8) is falling.</summary>
    public bool isFalling(int n) => isPlaneProcessing[n - 1];

    protected override void Awake()
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            int index = i;
            RegisterSequence(fallSequenceNames[i], () => resetingPlane(index));
        }

        RegisterSequence("hidingRewardShow", hidingRewardShow);
    }

    protected override void Start()
    {
        int firstDelay = App.Random.Range(100, 150);
        int period = App.Random.Range(100, 150);
        InvokeRepeating(launchPlane, firstDelay, period);
    }

    protected override void Update()
    {
        MovingPlanes();
        IdentifyingClicksOnPlanes();
    }

    /// <summary>Launches one plane drawn from 1 to 8; a plane already launched or falling is left as it is.</summary>
    public void launchPlane()
    {
        launch(App.Random.Range(1, PlaneCount + 1));
    }

    /// <summary>Launches plane <paramref name="n"/> (1 to 8); a plane already launched or falling is left as it is.</summary>
    internal void launch(int n) => movePlane[n - 1] = true;

    /// <summary>Moves the lowest-numbered launched plane one step toward its target; on arrival it goes back to its start.</summary>
    public void MovingPlanes()
    {
        int index = LowestLaunched();
        if (index < 0)
        {
            return;
        }

        var t = planeModel[index].transform;
        Vector3 target = targetPoints[index];
        t.position = MoveTowards(t.position, target, speed * Time.deltaTime);
        if ((t.position - target).LengthSquared() < OnTargetSquared)
        {
            t.position = startPoints[index];
            movePlane[index] = false;
        }
    }

    /// <summary>
    /// On a press of the primary pointer button, a point test under the pointer: a hit on any object tagged "plane"
    /// makes the lowest-numbered launched plane fall. Open panels and drags do not matter; the press alone counts.
    /// </summary>
    public void IdentifyingClicksOnPlanes()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }

        var cam = App.MainCamera;
        if (cam == null)
        {
            return;
        }

        Vector3 world = cam.ScreenToWorldPoint(Input.mousePosition);
        var hit = App.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit == null || hit.gameObject.tag != "plane")
        {
            return;
        }

        int index = LowestLaunched();
        if (index >= 0)
        {
            StartSequence(fallSequenceNames[index]);
        }
    }

    private int LowestLaunched()
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            if (movePlane[i])
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 toTarget = target - current;
        float squared = toTarget.LengthSquared();
        if (squared == 0f || (maxStep >= 0f && squared <= maxStep * maxStep))
        {
            return target;
        }

        return current + toTarget / MathF.Sqrt(squared) * maxStep;
    }

    /// <summary>The fall of one plane: its animation, a second later the reward, then the plane back on its start.</summary>
    private IEnumerator<Wait> resetingPlane(int index)
    {
        if (isPlaneProcessing[index])
        {
            yield break;
        }

        isPlaneProcessing[index] = true;
        var model = planeModel[index];
        var animator = model.Require<Animator>();
        if (!animator.enabled)
        {
            animator.enabled = true;
        }

        animator.SetTrigger("fallingTrigger");

        yield return Wait.Seconds(1f);

        Vector3 where = model.transform.position;
        int reward = App.Random.Range(100, 200);
        var label = App.Instantiate(rewardPlaneModel, where);
        label.transform.localRotation = 0f;
        label.SetActive(true);
        var text = label.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null)
        {
            text.text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        }

        label.tag = "reward";
        label.Require<Animator>().SetTrigger("showingRewardTrigger");

        money.Require<money>().Earn(reward);

        StartSequence("hidingRewardShow");

        if (animator.enabled)
        {
            animator.enabled = false;
        }

        model.transform.localScale = new Vector2(ResetScale, ResetScale);
        model.transform.position = startPoints[index];

        movePlane[index] = false;
        isPlaneProcessing[index] = false;
    }

    /// <summary>After 1.5 s removes every reward label present at that moment.</summary>
    private IEnumerator<Wait> hidingRewardShow()
    {
        yield return Wait.Seconds(1.5f);
        rewards = App.FindGameObjectsWithTag("reward");
        foreach (var label in rewards)
        {
            App.Destroy(label);
        }
    }
}
