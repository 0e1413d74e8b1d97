using Atlas.Desktop.Rendering;
using Step = Atlas.Desktop.Rendering.CacheSchedule.Step;
using Xunit;

namespace Atlas.Desktop.Tests;

/// <summary>
/// When the map's shape cache is drawn again: the frames of a camera (its orthographic size and centre, one entry a
/// frame) played through the schedule, with a stand-in for the layer that takes <see cref="PartsPerRedraw"/> frames for a
/// redraw in parts.
/// </summary>
public class CacheScheduleTests
{
    private const int PartsPerRedraw = 5;

    private readonly record struct Frame(float size, float x = 0f, float y = 0f, int width = 1280, int height = 720, bool shapesChanged = false);

    private sealed record Played(List<Step> steps, int fullRedraws, WorldView cached, List<float> magnified)
    {
        /// <summary>Full redraws after the first frame's, which every scene has.</summary>
        public int Redraws => fullRedraws - 1;
    }

    private static Played Play(IEnumerable<Frame> frames)
    {
        var schedule = new CacheSchedule();
        var steps = new List<Step>();
        var magnified = new List<float>();
        int parts = 0;
        foreach (var f in frames)
        {
            var view = new WorldView(f.x, f.y, f.height / (2f * f.size), f.width, f.height);
            var step = schedule.Next(view, f.width, f.height, f.shapesChanged);
            steps.Add(step);
            switch (step)
            {
                case Step.RedrawNow:
                    schedule.Drawn(view, f.width, f.height);
                    break;
                case Step.BeginParts:
                    parts = 1;
                    if (parts == PartsPerRedraw) schedule.Finished();
                    break;
                case Step.NextPart:
                    if (++parts == PartsPerRedraw) schedule.Finished();
                    break;
            }
            magnified.Add(view.pixelsPerUnit / schedule.Cached.pixelsPerUnit);
        }
        return new Played(steps, schedule.FullRedraws, schedule.Cached, magnified);
    }

    private static IEnumerable<Frame> Still(float size, int frames, int width = 1280, int height = 720) =>
        Enumerable.Repeat(new Frame(size, width: width, height: height), frames);

    /// <summary>One frame a notch, as the wheel at 60 frames a second: the size moves by a tenth each time.</summary>
    private static IEnumerable<Frame> Notches(float from, int notches, float step, int width = 1280, int height = 720)
    {
        for (int i = 1; i <= notches; i++) yield return new Frame(from - i * step, width: width, height: height);
    }

    private static float Zoom(float size, int height = 720) => height / (2f * size);

    public static TheoryData<float, int, float, int, int> Bursts => new()
    {
        // From the starting view, twenty notches in, at two window sizes.
        { 5f, 20, 0.1f, 1280, 720 },
        { 5f, 20, 0.1f, 1920, 1080 },
        // Out again, as far as the texture reaches.
        { 3f, 20, -0.1f, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_of_wheel_notches_draws_the_cache_once_after_it_in_parts(float from, int notches, float step, int width, int height)
    {
        var frames = Still(from, 10, width, height).Concat(Notches(from, notches, step, width, height))
            .Concat(Still(from - notches * step, 30, width, height)).ToList();
        var played = Play(frames);

        Assert.Equal(1, played.Redraws);
        Assert.Equal(1, played.steps.Count(s => s == Step.RedrawNow));               // the first frame's only
        Assert.All(played.steps.Skip(10).Take(notches), s => Assert.Equal(Step.StandIn, s));
        Assert.Equal(Zoom(from - notches * step, height), played.cached.pixelsPerUnit);
        Assert.Equal(Step.Keep, played.steps[^1]);
    }

    /// <summary>Forty notches, to five times closer: the stand-in is drawn again in parts on the way, never in a frame.</summary>
    [Fact]
    public void A_long_burst_draws_the_cache_again_in_parts_on_the_way_in()
    {
        var played = Play(Still(5f, 10).Concat(Notches(5f, 40, 0.1f)).Concat(Still(1f, 30)));
        Assert.Equal(1, played.steps.Count(s => s == Step.RedrawNow));
        Assert.InRange(played.Redraws, 2, 4);
        Assert.True(played.magnified.Max() < CacheSchedule.RefreshZoom * 1.5f, $"magnified {played.magnified.Max()} times");
        Assert.Equal(Zoom(1f), played.cached.pixelsPerUnit);
        Assert.Equal(Step.Keep, played.steps[^1]);
    }

    [Fact]
    public void Notches_a_few_frames_apart_are_one_burst()
    {
        var frames = new List<Frame>(Still(5f, 10));
        for (int i = 1; i <= 20; i++)
        {
            frames.Add(new Frame(5f - i * 0.1f));
            frames.AddRange(Still(5f - i * 0.1f, CacheSchedule.SettleFrames - 1));
        }
        frames.AddRange(Still(3f, 30));
        var played = Play(frames);
        Assert.Equal(1, played.Redraws);
        Assert.Equal(Zoom(3f), played.cached.pixelsPerUnit);
    }

    /// <summary>A redraw under way when the wheel turns again is finished while it can stand in for the view (it is
    /// closer than the old texture), and the zoom's end is drawn once more; a redraw that can no longer stand in is
    /// dropped.</summary>
    [Theory]
    [InlineData(10, 0.1f, 2)]     // on to size 3: the redraw at size 4 is finished on the way
    [InlineData(1, -4.5f, 1)]     // out to size 8.5 at one go: the redraw at size 4 no longer holds the view
    public void Zooming_again_during_a_redraw_in_parts(int notches, float step, int redraws)
    {
        float end = 4f - notches * step;
        var frames = Still(5f, 10).Concat(Notches(5f, 10, 0.1f))
            .Concat(Still(4f, CacheSchedule.SettleFrames + PartsPerRedraw - 3))        // settled, some parts drawn
            .Concat(Notches(4f, notches, step)).Concat(Still(end, 30)).ToList();
        var played = Play(frames);
        Assert.Equal(redraws, played.Redraws);
        Assert.Equal(Zoom(end), played.cached.pixelsPerUnit);
        Assert.Equal(1, played.steps.Count(s => s == Step.RedrawNow));
    }

    [Fact]
    public void A_still_camera_keeps_the_cache()
    {
        var played = Play(Still(5f, 60));
        Assert.Equal(0, played.Redraws);
        Assert.All(played.steps.Skip(1), s => Assert.Equal(Step.Keep, s));
    }

    // Why, then the frame's size, centre x, window width and height, and whether a shape changed.
    public static TheoryData<string, float, float, int, int, bool> AtOnce => new()
    {
        { "a shape changed", 5f, 0f, 1280, 720, true },
        { "the window was resized", 5f, 0f, 1600, 900, false },
        { "dragged past the texture's edge", 5f, 12f, 1280, 720, false },
        { "zoomed out past half the texture's zoom", 10.5f, 0f, 1280, 720, false },
        { "zoomed in more than eight times closer", 0.6f, 0f, 1280, 720, false },
    };

    /// <summary>The old texture would show a changed shape, bare edges or a blur: these are drawn again in the frame.</summary>
    [Theory]
    [MemberData(nameof(AtOnce))]
    public void What_the_old_texture_cannot_show_is_drawn_at_once(string why, float size, float x, int width, int height, bool changed)
    {
        var played = Play(Still(5f, 10).Append(new Frame(size, x, 0f, width, height, changed)));
        Assert.True(played.steps[^1] == Step.RedrawNow, why);
        Assert.Equal(1, played.Redraws);
    }

    [Fact]
    public void A_shape_that_changes_during_a_redraw_in_parts_is_drawn_at_once()
    {
        var frames = Still(5f, 10).Concat(Notches(5f, 5, 0.1f)).Concat(Still(4.5f, CacheSchedule.SettleFrames + 1))
            .Append(new Frame(4.5f, shapesChanged: true)).Concat(Still(4.5f, 30)).ToList();
        var played = Play(frames);
        Assert.Equal(Step.RedrawNow, played.steps[10 + 5 + CacheSchedule.SettleFrames + 1]);
        Assert.Equal(1, played.Redraws);                                         // the parts were dropped
        Assert.Equal(Step.Keep, played.steps[^1]);
    }
}
