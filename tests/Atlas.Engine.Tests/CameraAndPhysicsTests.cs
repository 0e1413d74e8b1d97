/*
 * Checks how the camera converts between screen pixels and world units, and which 2D collider a
 * point or ray query picks. The tests build a scene through a fixture host, which loads and wakes
 * it, and then compare answers from host.App with numbers worked out by hand. CameraHost puts in
 * the camera and then lets the test add colliders through the Collider helper, so scene order
 * follows the order of those calls. Many queries run without stepping a frame, so they depend on
 * state that is current as soon as it is set.
 */
using System.Numerics;

namespace Atlas.Engine.Tests;

public class CameraAndPhysicsTests
{
    /// <summary>
    /// The tag makes this camera the one App.MainCamera can return. The size is half the height of
    /// the view, so the default 5 shows 10 world units from bottom to top.
    /// </summary>
    private static GameObject MainCamera(Scene scene, Vector3 at, float size = 5f)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = at;
        cam.AddComponent<Camera>().orthographicSize = size;
        return cam;
    }

    /// <summary>
    /// The camera is created before the extra callback runs, so an object that callback adds is the
    /// last root of the scene.
    /// </summary>
    private static Atlas.Engine.Testing.TestHost CameraHost(Vector3 at, float size = 5f, Action<Scene>? more = null) =>
        Fixtures.Host(s => { MainCamera(s, at, size); more?.Invoke(s); });

    [Fact]
    public void MainCameraIsTheActiveOneTaggedMainCamera()
    {
        using var host = Fixtures.Host(s =>
        {
            // Comes first in the scene, so a lookup that ignored the tag would return this camera.
            s.CreateObject("untagged").AddComponent<Camera>();
            var off = MainCamera(s, Vector3.Zero);
            off.name = "off";
            off.SetActive(false);
            MainCamera(s, Vector3.Zero).name = "main";
        });
        Assert.Equal("main", host.App.MainCamera!.name);
        // No frame is stepped between these changes and the reads, so the lookup must follow the
        // tag and the active state at once.
        host.Find("main").tag = "Untagged";
        Assert.Null(host.App.MainCamera);
        host.Find("off").SetActive(true);
        Assert.Equal("off", host.App.MainCamera!.name);
    }

    [Fact]
    public void ScreenCornersMapToTheEdgesOfTheView()
    {
        using var host = CameraHost(new Vector3(1, 2, -10), 5f);
        var cam = host.App.MainCamera!;
        Assert.Equal((1920, 1080), (cam.pixelWidth, cam.pixelHeight));
        // Half the height times the aspect ratio is about 8.889, so with the camera at (1, 2) the
        // view runs from -7.889 to 9.889 in x and from -3 to 7 in y.
        float halfW = 5f * 1920f / 1080f;
        // The z of a screen point is a distance in front of the camera: 10 from a camera at z -10
        // lands on world z 0.
        var bl = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        var tr = cam.ScreenToWorldPoint(new Vector3(1920, 1080, 10));
        Assert.Equal(new Vector3(1 - halfW, -3, 0), bl);
        Assert.Equal(1 + halfW, tr.X, 4);
        Assert.Equal(7f, tr.Y, 4);
        Assert.Equal(0f, tr.Z);
        Assert.Equal(10f / 1080f, cam.worldUnitsPerPixel, 6);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(123.5f, 456.25f)]
    [InlineData(1919f, 1079f)]
    [InlineData(960.3f, 17.7f)]
    public void EqualScreenPointsGiveBitEqualWorldPointsAndRoundTrip(float x, float y)
    {
        using var host = CameraHost(new Vector3(3.3f, -1.7f, -10), 2.37f);
        var cam = host.App.MainCamera!;
        var a = cam.ScreenToWorldPoint(new Vector3(x, y, 0));
        host.Step();
        var b = cam.ScreenToWorldPoint(new Vector3(x, y, 0));
        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));
        // Raw bits are compared because ordinary float equality would accept 0 and -0 as the same.
        // The frame stepped between the two readings must not shift the result either.
        Assert.Equal(BitConverter.SingleToInt32Bits(a.X), BitConverter.SingleToInt32Bits(b.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Y), BitConverter.SingleToInt32Bits(b.Y));
        // A squared distance of exactly 0 means the ray starts at the same x and y as the
        // converted point. Depth is left out of the comparison.
        Assert.Equal(0f, Vector2.DistanceSquared(new Vector2(a.X, a.Y), new Vector2(ray.origin.X, ray.origin.Y)));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        // The way back goes through more float arithmetic, so it only has to agree to two decimals
        // of a pixel.
        var back = cam.WorldToScreenPoint(a);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    /// <summary>
    /// A shape name other than box or circle gives a polygon. Object and component are switched off
    /// separately, so a test can hide a collider either way.
    /// </summary>
    private static void Collider(Scene s, string name, string shape, Vector3 at, bool active = true, bool enabled = true)
    {
        var o = s.CreateObject(name);
        o.transform.localPosition = at;
        Collider2D c = shape switch
        {
            "box" => o.AddComponent<BoxCollider2D>(),
            "circle" => o.AddComponent<CircleCollider2D>(),
            _ => o.AddComponent<PolygonCollider2D>(),
        };
        // A triangle with its base at y -0.5 and its tip at (0, 0.5). Its half width shrinks as y
        // rises: at y 0.3 it is (0.5 - 0.3) / 2 = 0.1.
        if (c is PolygonCollider2D p) p.points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0, 0.5f) };
        c.enabled = enabled;
        o.SetActive(active);
    }

    /// <summary>
    /// Offsets are from the collider's centre. The circle rows lie 0.42 and 0.57 away, on either
    /// side of a radius of 0.5, and a unit box would accept both. The missed polygon point at x 0.4
    /// is inside the triangle's bounding box but outside its edge.
    /// </summary>
    [Theory]
    [InlineData("box", 0.45f, 0.45f, true)]
    [InlineData("box", 0.55f, 0f, false)]
    [InlineData("circle", 0.3f, 0.3f, true)]
    [InlineData("circle", 0.4f, 0.4f, false)]
    [InlineData("polygon", 0f, 0.2f, true)]
    [InlineData("polygon", 0.4f, 0.3f, false)]
    public void ShapesContainTheirPoints(string shape, float x, float y, bool hit)
    {
        // The collider sits away from the origin, so a query that ignored the object's position
        // would fail the rows that expect a hit.
        using var host = CameraHost(new Vector3(0, 0, -10), more: s => Collider(s, "c", shape, new Vector3(10, 10, 0)));
        Assert.Equal(hit, host.App.Physics.OverlapPoint(new Vector2(10 + x, 10 + y)) != null);
    }

    [Fact]
    public void ScaledColliderGrowsWithItsObject()
    {
        using var host = CameraHost(new Vector3(0, 0, -10), more: s =>
        {
            Collider(s, "c", "box", Vector3.Zero);
            s.Roots.Last().transform.localScale = new Vector2(4, 1);
        });
        // Scaling x by 4 moves the side edge from 0.5 to 2, so 1.9 is inside. The height keeps its
        // half size of 0.5, so 0.6 is outside.
        Assert.NotNull(host.App.Physics.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.Null(host.App.Physics.OverlapPoint(new Vector2(0, 0.6f)));
    }

    /// <summary>
    /// The camera is at z -10 and looks towards positive z, so a smaller z is nearer until it falls
    /// behind the camera, as -20 does. Equal depths go to the object created first.
    /// </summary>
    public static TheoryData<string[], string?> Stacks => new()
    {
        // name:z[:inactive|:disabled], in scene order
        { new[] { "far:0", "near:-1" }, "near" },
        { new[] { "near:-1", "far:0" }, "near" },
        { new[] { "first:0", "second:0" }, "first" },
        { new[] { "hidden:-2:inactive", "shown:0" }, "shown" },
        { new[] { "off:-2:disabled", "on:0" }, "on" },
        { new[] { "behind:-20", "front:5" }, "front" },
        { new[] { "only:0:inactive" }, null },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void RayCastTakesTheColliderNearestTheCameraThenTheFirstInSceneOrder(string[] stack, string? expected)
    {
        using var host = CameraHost(new Vector3(0, 0, -10), more: s =>
        {
            foreach (var entry in stack)
            {
                var parts = entry.Split(':');
                Collider(s, parts[0], "box", new Vector3(0, 0, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
                    active: !parts.Contains("inactive"), enabled: !parts.Contains("disabled"));
            }
        });
        var cam = host.App.MainCamera!;
        // The middle pixel of a 1920 by 1080 window maps to world (0, 0), where the boxes are
        // stacked.
        var ray = cam.ScreenPointToRay(new Vector3(960, 540, 0));
        var hit = host.App.Physics.GetRayIntersection(ray);
        Assert.Equal(expected, hit.collider?.name);
        Assert.Equal(expected != null, hit.hit);
        var point = host.App.Physics.OverlapPoint(new Vector2(0, 0));
        // A point query is given no ray origin, so the stack with a box behind the camera is left
        // out. In the other stacks both queries must name the same collider.
        if (!stack.Any(e => e.StartsWith("behind"))) Assert.Equal(expected, point?.name);
    }

    [Fact]
    public void InactiveParentHidesItsChildrensColliders()
    {
        using var host = CameraHost(new Vector3(0, 0, -10), more: s =>
        {
            var holder = s.CreateObject("holder");
            holder.CreateChild("c").AddComponent<CircleCollider2D>();
            // Only the parent is switched off. The child's own flag is untouched, so the query has
            // to take its ancestors into account.
            holder.SetActive(false);
        });
        Assert.Null(host.App.Physics.OverlapPoint(Vector2.Zero));
        host.Find("holder").SetActive(true);
        Assert.Equal("c", host.App.Physics.OverlapPoint(Vector2.Zero)?.name);
    }

    [Fact]
    public void KeptAliveCollidersComeFirstInSceneOrder()
    {
        using var host = CameraHost(new Vector3(0, 0, -10), more: s =>
        {
            Collider(s, "local", "box", Vector3.Zero);
            Collider(s, "kept", "box", Vector3.Zero);
            // App.Current is used because the host variable is not assigned until the build
            // callback has returned. The kept object was created second at the same depth, so
            // creation order alone would pick the other one.
            App.Current.DontDestroyOnLoad(s.Roots.Last());
        });
        Assert.Equal("kept", host.App.Physics.OverlapPoint(Vector2.Zero)?.name);
    }
}
