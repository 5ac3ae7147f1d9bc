/*
 * Builds one crowded scene on a single engine, warms it up, counts the bytes of steady frames,
 * then leaves the same engine to the benchmark, which ticks it on from there. Setup places the
 * waypoints through Child and ties the package behaviours to them. Three small behaviours keep the
 * packages busy from inside the frame: Walker re-aims agents, FlagFlipper toggles animator flags
 * and TweenLooper starts tweens.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.Packages.Navigation;
using SkyHaul.Platform.Packages.Paths;
using SkyHaul.Platform.Packages.Tweening;

/// <summary>
/// A busy level's packages in one frame: 200 path followers, 100 navigation agents re-aimed every
/// frame at moving targets over a 64-point graph, 100 animators flipping flags, 100 bobbing
/// markers, 50 recorded motions, running tweens, a minimap and the house-ad service with banners.
/// Steady play must allocate nothing; the setup counts the bytes over many frames and prints them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PackagesBench
{
    private const int CountedFrames = 5_000;
    private Engine _engine = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = SteadyFrames.OnlineEngine();
        var road = new SceneObject(_engine, "road");
        var path = road.AddBehaviour<SplinePath>();
        path.closed = true;
        // Twelve points about 30 degrees apart on a circle of radius 200; the closed path supplies
        // the leg from the last point back to the first.
        for (int i = 0; i < 12; i++) Child(road, "p" + i, new Vector3(MathF.Cos(i * 0.52f) * 200f, 0f, MathF.Sin(i * 0.52f) * 200f));
        for (int i = 0; i < 200; i++)
        {
            var car = new SceneObject(_engine, "car" + i).AddBehaviour<PathFollower>();
            car.path = path;
            // Cars start 5 apart, from 0 to 995, and run at five speeds from 8 to 12, so the
            // spacing between them keeps changing.
            car.startDistance = i * 5f;
            car.speed = 8f + i % 5;
        }

        var net = new SceneObject(_engine, "roads");
        var graph = net.AddBehaviour<NavigationGraph>();
        // Grid points lie 40 apart, so 45 reaches the direct neighbours but not the diagonal ones,
        // which are about 56.6 away.
        graph.autoLinkDistance = 45f;
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++) Child(net, $"n{x}_{z}", new Vector3(x * 40f, 0f, z * 40f));
        for (int i = 0; i < 100; i++)
        {
            var van = new SceneObject(_engine, "van" + i);
            // The integer division gives the row: van 37 stands at x = 210, z = 90.
            van.Transform.Position = new Vector3(i % 10 * 30f, 0f, i / 10 * 30f);
            var agent = van.AddBehaviour<NavAgent>();
            agent.graph = graph;
            var walker = van.AddBehaviour<Walker>();
            walker.Phase = i;
        }

        for (int i = 0; i < 100; i++)
        {
            var truck = new SceneObject(_engine, "truck" + i);
            // The flag clip and the recorded motion both find this child by its name, so the three
            // strings must change together.
            Child(truck, "Wing", Vector3.Zero);
            var animator = truck.AddBehaviour<Animator>();
            animator.clips.Add(new FlagClip { flag = "startFlying", childPath = "Wing", eulerOn = new Vector3(0, 0, 80), duration = 0.5f });
            truck.AddBehaviour<FlagFlipper>().Phase = i;
            var wings = truck.AddBehaviour<TweenAnimation>();
            // Half of the trucks get keyframes; the other half carry the component with none
            // added.
            if (i < 50)
            {
                wings.childPath = "Wing";
                wings.loop = true;
                wings.keyframes.Add(new PoseKeyframe { time = 0f });
                wings.keyframes.Add(new PoseKeyframe { time = 1f, localPosition = Vector3.UnitX });
                wings.playOnStart = true;
            }
            var marker = new SceneObject(_engine, "marker" + i).AddBehaviour<Animation>();
            marker.clips.Add(new AnimationClip { name = "UpDownAnim", length = 1f, bobHeight = 0.5f });
            marker.clip = "UpDownAnim";
        }

        var player = new SceneObject(_engine, "player");
        var map = new SceneObject(_engine, "minimap").AddBehaviour<MinimapCamera>();
        map.followTarget = player.Transform;
        var tweenRig = new SceneObject(_engine, "rig").AddBehaviour<TweenLooper>();
        tweenRig.Target = player.Transform;

        var ads = HouseAdService.Install(_engine, new AdSettings { LoadLatency = 0.2f });
        ads.CreateBanner("", AdSize.MediumRectangle, AdPosition.BottomLeft).Load(new AdRequest());
        ads.CreateBanner("", AdSize.FullWidthAdaptive, AdPosition.Top).Load(new AdRequest());
        ads.Video.Initialize("12345678");

        // Must come before the count, or start-up allocations would be charged to steady play.
        _engine.RunFrames(600); // first frames, caches, list growth

        Console.WriteLine(SteadyFrames.Report("packages", SteadyFrames.BytesOver(_engine, CountedFrames), CountedFrames));
    }

    /// <summary>
    /// Sets the position after parenting, so the given point is relative to the parent.
    /// </summary>
    private void Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(_engine, name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
    }

    /// <summary>
    /// The scene is not reset between calls, so each operation measures the next frame of a running
    /// game.
    /// </summary>
    [Benchmark]
    public void Frame() => _engine.Tick(1f / 60f);

    /// <summary>Aims its agent at a point circling the graph, every frame.</summary>
    public sealed class Walker : Behaviour
    {
        public int Phase;
        private NavAgent? _agent;
        protected internal override void FirstFrame() => _agent = GetBehaviour<NavAgent>();
        /// <summary>
        /// The target circles the grid's centre (140, 140) at radius 120, staying between 20 and
        /// 260 on both axes and so inside the 0 to 280 grid. At 0.2 radians per second a lap takes
        /// about 31 s, and Phase spreads the agents round the circle.
        /// </summary>
        protected internal override void Frame()
        {
            float a = (float)Time.Now * 0.2f + Phase;
            _agent!.SetDestination(new Vector3(140f + MathF.Cos(a) * 120f, 0f, 140f + MathF.Sin(a) * 120f));
        }
    }

    /// <summary>Flips its animator's flag every two seconds.</summary>
    public sealed class FlagFlipper : Behaviour
    {
        public int Phase;
        private Animator? _animator;
        protected internal override void FirstFrame() => _animator = GetBehaviour<Animator>();
        /// <summary>
        /// Whole seconds plus Phase, modulo 4, give two seconds on and two off: with Phase 1 the
        /// flag is on at second 0, off at 1 and 2, and on again at 3. The flag is written every
        /// frame, even when its value stays the same.
        /// </summary>
        protected internal override void Frame() => _animator!.SetBool("startFlying", ((int)Time.Now + Phase) % 4 < 2);
    }

    /// <summary>Starts a move and a turn every second without stopping running ones.</summary>
    public sealed class TweenLooper : Behaviour
    {
        public Transform? Target;
        /// <summary>
        /// Starts at zero, so the first pair of tweens begins on the first frame.
        /// </summary>
        private float _next;
        protected internal override void Frame()
        {
            if (Time.Now < _next) return;
            _next = (float)Time.Now + 1f;
            var tween = Tween.For(Engine);
            // The tweens last 1.5 s but a new pair starts after about one second, so the previous
            // pair still has some 0.5 s to run. The remainders keep the goal within 7 by 5 units
            // however long the run lasts.
            tween.MoveTo(Target!, new Vector3(_next % 7f, 0f, _next % 5f), 1.5f);
            tween.RotateTo(Target!, Rotation.Euler(0f, _next * 40f % 360f, 0f), 1.5f);
        }
    }
}
