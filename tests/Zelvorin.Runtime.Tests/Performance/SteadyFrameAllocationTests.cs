/*
 * Runs a busy but steady scene through the headless host and requires that its frames allocate no
 * managed memory. The scene has 300 sprites over several layers and orders, some of them moving,
 * spinning and running a coroutine, while each frame also brings key or touch input. A warm-up
 * comes first so that one-time allocations are over before the measured frames start.
 */
using System.Collections;
using System.Numerics;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Runtime.Tests.Performance;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    /// <summary>
    /// Sorting layers are static and would outlast the test, so they are defined again without any
    /// names.
    /// </summary>
    public void Dispose() => SortingLayers.Define();

    /// <summary>Moves its object every frame the way a paddle or ball does, and pulses with a routine.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// One shared wait object for all movers; creating one per pulse would itself be an
        /// allocation.
        /// </summary>
        private static readonly WaitForSeconds Pulse = new(0.1f);
        private Vector3 _velocity = new(30f, 20f, 0f);
        private SpriteRenderer? _renderer;

        protected override void Start()
        {
            _renderer = GetComponent<SpriteRenderer>();
            StartCoroutine(Blink());
        }

        protected override void FixedUpdate() => Transform.Position += _velocity * Time.DeltaTime;

        protected override void Update()
        {
            if (PlayerInput.GetKeyDown(Key.Space) || PlayerInput.TouchCount > 1)
            {
                _velocity = -_velocity;
            }

            Transform.LocalRotation += 90f * Time.DeltaTime;
        }

        protected override void LateUpdate()
        {
            if (Transform.Position.X > 800f || Transform.Position.X < 0f)
            {
                _velocity.X = -_velocity.X;
            }
        }

        private IEnumerator Blink()
        {
            while (true)
            {
                // A changed order makes the draw list need a new sort, so sorting is part of what
                // is measured. The three yields cover a timed wait, a plain next frame and the end
                // of a frame.
                _renderer!.SortingOrder++;
                yield return Pulse;
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var host = TestHost.CreateDrawing();
        SortingLayers.Define("Background", "Bricks", "Ball");
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Centred, with half the screen height as its size, the camera takes in the whole board,
        // so all 300 bricks are drawn.
        camera.Transform.Position = new Vector3(TestHost.Width / 2f, TestHost.Height / 2f, 0f);
        camera.OrthographicSize = TestHost.Height / 2f;
        var sprite = Sprite.Create("brick", new Texture("brick", 32, 16), Sprite.CenterPivot);
        var shared = new Material("Bricks");
        var board = new GameObject("Board");
        for (var i = 0; i < 300; i++)
        {
            var brick = new GameObject("Brick", board.Transform);
            // Twenty columns of 40 by fifteen rows of 20: brick 47 is in column 7, row 2, at (280,
            // 40).
            brick.Transform.LocalPosition = new Vector3(i % 20 * 40f, i / 20 * 20f, 0f);
            var renderer = brick.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SharedMaterial = shared;
            renderer.SortingLayerName = i % 3 == 0 ? "Background" : "Bricks";
            renderer.SortingOrder = i % 7;
            // Every fifteenth brick moves, 20 in all.
            if (i % 15 == 0)
            {
                brick.AddComponent<Mover>();
            }
        }

        // Input repeats every ten frames: key and touch go down at 0 and up at 5, with touch moves
        // in between.
        void Frame(int i)
        {
            if (i % 10 == 0)
            {
                host.KeyDown(Key.Space);
                host.TouchDown(1, new Vector2(i, 10f));
            }
            else if (i % 10 == 5)
            {
                host.KeyUp(Key.Space);
                host.TouchUp(1, new Vector2(i, 10f));
            }
            else
            {
                host.TouchMove(1, new Vector2(i, 20f));
            }

            host.Step();
        }

        // Lets buffers and caches grow to their working size. Sixty frames are whole input cycles,
        // as are the hundred below, so each run starts with key and touch released.
        for (var i = 0; i < 60; i++)
        {
            Frame(i);
        }

        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Frame(i);
            }
        });

        // Guards against an empty success: zero bytes would mean little if the bricks were not
        // drawn.
        Assert.Equal(300, host.Engine.DrawList.Count);
        Assert.Equal(0, allocated);
    }
}
