/*
 * Runs a seeded swarm of trigger colliders through many physics steps and checks the order of the
 * callbacks they log. Churn repeats one cycle: advance a step, check the new log lines, then
 * disturb the movers for the next step. Callbacks disturb the swarm as well, from inside the step.
 * Destructions, departures and returns are written as marker lines into the same log as the
 * callbacks, so Check can replay everything in order and collect each broken rule in Faults, which
 * the tests expect to be empty.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

/// <summary>
/// A swarm whose members are destroyed, switched off and on, teleported and spawned while they
/// touch, from callbacks and between steps: every side must hear each contact as an enter,
/// stays and at most one exit, ends before beginnings within a step, and nothing once it left.
/// </summary>
public class ContactChurnTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Every_side_hears_enter_then_stays_then_one_exit_however_the_swarm_churns(int seed, bool useBruteForce)
    {
        var churn = new Churn(seed, useBruteForce);

        churn.Run(steps: 150);

        // An empty fault list proves nothing if the swarm drifted apart, so these floors make sure
        // enough contacts began and ended.
        Assert.True(churn.Scene.Log.Count > 2_000, $"only {churn.Scene.Log.Count} callbacks: the swarm should keep touching");
        Assert.True(churn.Exits > 100 && churn.Enters > 300, $"{churn.Enters} enters, {churn.Exits} exits");
        Assert.Empty(churn.Faults);
        Assert.Equal(0, churn.Scene.Recorder.ErrorCount);
    }

    [Fact]
    public void The_touching_query_agrees_with_the_callbacks_heard()
    {
        var churn = new Churn(seed: 4, useBruteForce: false);

        churn.Run(steps: 80);

        // The query is compared only for pairs with both colliders registered; this floor shows
        // that the comparison really ran.
        Assert.True(churn.TouchingChecks > 1_000, $"{churn.TouchingChecks} checks");
        Assert.Empty(churn.Faults);
    }

    private sealed class Churn
    {
        private readonly Random random;
        private readonly Dictionary<string, Entity> byName = new();
        private readonly List<Entity> movers = new();
        /// <summary>
        /// Directed pairs: (A, B) is present while A has heard an enter from B and no exit yet. A
        /// contact heard by both sides therefore holds two entries, and each side is checked by
        /// itself.
        /// </summary>
        private readonly HashSet<(string Self, string Other)> touching = new();
        /// <summary>
        /// Names between their Left and Back markers; a callback heard by one of them is a fault.
        /// </summary>
        private readonly HashSet<string> absent = new();
        /// <summary>
        /// Exits a partner may hear without having heard the enter; Check fills it when a mover
        /// leaves inside its own enter callback.
        /// </summary>
        private readonly HashSet<(string Self, string Other)> owedExit = new();
        /// <summary>
        /// The step in which each entity was destroyed, which sets how long its name may still
        /// appear in the log.
        /// </summary>
        private readonly Dictionary<string, int> destroyedIn = new();
        private int nextSpawn;
        /// <summary>
        /// Index of the first log line not yet checked. It is kept between calls, so markers
        /// written by Disturb are read by the next Check, ahead of that step's callbacks.
        /// </summary>
        private int logged;

        public Churn(int seed, bool useBruteForce)
        {
            // This one generator serves placement, callbacks and disturbances, so an extra draw
            // anywhere changes the rest of the run for that seed.
            random = new Random(seed);
            Scene.Physics.UseBruteForce = useBruteForce;
            int enemy = Scene.Physics.Layers.Define("Enemy");
            // A third of the first 90 movers are enemies that pass through each other but still
            // meet the static shapes and the movers on layer 0.
            Scene.Physics.Layers.IgnoreLayerCollision(enemy, enemy);

            // A few big static shapes overlapping most of the field, as the playfield edge and
            // the turrets' ranges do in play, and a crowd of small movers under them.
            Keep(Scene.Circle("Range0", new Vector2(-2f, 0f), radius: 5f, body: RigidbodyType2D.Static));
            Keep(Scene.Circle("Range1", new Vector2(2f, 0f), radius: 5f, body: RigidbodyType2D.Static));
            Keep(Scene.Box("Edge", Vector2.Zero, new Vector2(16f, 16f)));
            for (int i = 0; i < 90; i++)
            {
                Add($"E{i}", i % 3 == 0 ? enemy : 0);
            }
        }

        public PhysicsScene Scene { get; } = new();

        public List<string> Faults { get; } = new();

        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public int TouchingChecks { get; private set; }

        public void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                Scene.Advance();
                // Check must come before Disturb: the touching query is compared with the
                // callbacks of the step just run, and moving or disabling entities first would
                // make the two disagree.
                Check();
                Disturb();
            }
        }

        private void Keep(Entity entity) => byName[entity.Name] = entity;

        private void Add(string name, int layer)
        {
            var position = new Vector2(Next() * 7f, Next() * 7f);
            var entity = Scene.Circle(name, position, radius: 0.2f + (0.4f * (float)random.NextDouble()), layer: layer, body: RigidbodyType2D.Dynamic);
            entity.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(Next(), Next()) * 4f;
            entity.GetComponent<TriggerRecorder>()!.OnEnter = other => FromCallback(entity, other);
            Keep(entity);
            movers.Add(entity);
        }

        // Markers go into the log itself, so the check knows exactly which lines came after.
        private void Mark(Entity entity, string what) => Scene.Log.Add($"{Scene.Step} {entity.Name} {what} -");

        private void FromCallback(Entity self, Collider2D other)
        {
            // One roll picks the disturbance. A roll under 0.03 that fails the partner test falls
            // through to the next branch: 0.02 against Range0 makes the mover itself leave.
            double roll = random.NextDouble();
            if (roll < 0.03 && other.Entity.Name.StartsWith('E') && !other.Entity.IsDestroyed)
            {
                Scene.Engine.Destroy(other.Entity);
                Mark(other.Entity, "Destroyed");
            }
            else if (roll < 0.05)
            {
                self.GetComponent<CircleCollider2D>()!.Enabled = false;
                Mark(self, "Left");
            }
            else if (roll < 0.07)
            {
                Add($"S{nextSpawn++}", 0);
            }
        }

        private void Disturb()
        {
            foreach (var entity in movers)
            {
                if (entity.IsDestroyed)
                {
                    continue;
                }

                var collider = entity.GetComponent<CircleCollider2D>()!;
                double roll = random.NextDouble();
                // A mover can be out through its collider or through its entity, so coming back
                // restores both, whichever was off.
                if (!collider.Enabled || !entity.ActiveSelf)
                {
                    if (roll < 0.3)
                    {
                        collider.Enabled = true;
                        entity.SetActive(true);
                        Mark(entity, "Back");
                    }
                }
                else if (roll < 0.01)
                {
                    entity.SetActive(false);
                    Mark(entity, "Left");
                }
                else if (roll < 0.02)
                {
                    // A teleport gets no marker: the mover is still present, so its old contacts
                    // must end with ordinary exits.
                    entity.Transform.Position = new Vector2(Next() * 7f, Next() * 7f);
                }
                else if (entity.Transform.Position.Length() > 8f)
                {
                    // Sends strays back towards the centre so that contacts keep happening; at
                    // distance 9 the new speed is 4.5.
                    entity.GetComponent<Rigidbody2D>()!.Velocity = -entity.Transform.Position * 0.5f;
                }
            }
        }

        /// <summary>
        /// Replays the unread lines against the sets above, then compares the pairs still touching
        /// with the physics query. Each call covers one step, which is why seenBeginning starts out
        /// false here.
        /// </summary>
        private void Check()
        {
            var log = Scene.Log;
            int step = Scene.Step;
            bool seenBeginning = false;
            for (; logged < log.Count; logged++)
            {
                string line = log[logged];
                var parts = line.Split(' ');
                string self = parts[1];
                string other = parts[3];
                switch (parts[2])
                {
                    case "Left":
                        // Left inside its own enter: the partner never heard that enter, yet
                        // the contact counts as begun, so the partner hears it end.
                        var before = logged > 0 ? log[logged - 1].Split(' ') : parts;
                        // Looks for the enter directly before the marker, by the same entity and
                        // in the same step. On the first line of the log the marker stands in for
                        // its own predecessor and cannot match, as its word is Left.
                        if (before[1] == self && before[2] == "Enter" && before[0] == parts[0])
                        {
                            owedExit.Add((before[3], self));
                        }

                        absent.Add(self);
                        // Only the leaver's own entries go. The partner's entry stays, because the
                        // partner must still hear the exit.
                        touching.RemoveWhere(t => t.Self == self);
                        continue;
                    case "Back":
                        absent.Remove(self);
                        continue;
                    case "Destroyed":
                        destroyedIn[self] = step;
                        continue;
                }

                if (absent.Contains(self))
                {
                    Faults.Add($"{line}: heard after it left");
                }

                if (destroyedIn.TryGetValue(self, out int selfGone) && step > selfGone)
                {
                    Faults.Add($"{line}: heard after it was destroyed");
                }

                // For a partner destroyed in step 40, any line is accepted in step 40, only an
                // Exit in step 41, and nothing from step 42 on.
                if (destroyedIn.TryGetValue(other, out int otherGone) && (step > otherGone + 1 || (step == otherGone + 1 && parts[2] != "Exit")))
                {
                    Faults.Add($"{line}: a destroyed partner heard of after its exit");
                }

                var key = (self, other);
                switch (parts[2])
                {
                    case "Enter":
                        seenBeginning = true;
                        Enters++;
                        if (!touching.Add(key))
                        {
                            Faults.Add($"{line}: entered twice");
                        }

                        break;
                    case "Stay":
                        seenBeginning = true;
                        if (!touching.Contains(key))
                        {
                            Faults.Add($"{line}: stay without an enter");
                        }

                        break;
                    default:
                        Exits++;
                        // Stays count as beginnings too, so within a step all exits must come
                        // before the first enter or stay.
                        if (seenBeginning)
                        {
                            Faults.Add($"{line}: an end after a beginning in one step");
                        }

                        // The owed exit is looked up, and used up, only when no enter was
                        // recorded, so each one excuses a single exit.
                        if (!touching.Remove(key) && !owedExit.Remove(key))
                        {
                            Faults.Add($"{line}: exit without an enter");
                        }

                        break;
                }
            }

            foreach (var (self, other) in touching)
            {
                var a = Registered(self);
                var b = Registered(other);
                // A destroyed or switched-off partner can leave an entry here until its exit is
                // heard, and the query has nothing to compare for it.
                if (a is null || b is null)
                {
                    continue;
                }

                TouchingChecks++;
                if (!a.IsTouching(b) || !b.IsTouching(a))
                {
                    Faults.Add($"step {step}: {self} and {other} heard touching but the query says no");
                }
            }
        }

        private Collider2D? Registered(string name) =>
            byName.TryGetValue(name, out var entity) && !entity.IsDestroyed && entity.GetComponent<Collider2D>() is { IsRegistered: true } collider ? collider : null;

        /// <summary>
        /// Maps a draw from 0 to 1 onto -1 to 1: 0.25 becomes -0.5.
        /// </summary>
        private float Next() => ((float)random.NextDouble() * 2f) - 1f;
    }
}
