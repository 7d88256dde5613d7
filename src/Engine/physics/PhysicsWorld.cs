using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The enabled colliders and bodies, and the fixed step: move bodies, refresh shapes, find overlapping pairs
/// (sweep over x-sorted bounds) and send enter, stay and exit messages once per change of contact.
/// </summary>
internal static class PhysicsWorld
{
    private static readonly List<Collider2D> Colliders = new();
    private static readonly List<Rigidbody2D> Bodies = new();

    // Sorted by the left edge of the bounds between steps; nearly sorted already, so insertion sort is cheap.
    private static readonly List<Collider2D> Sweep = new();
    // Every known contact, stamped with the last step that saw it: one lookup per overlapping pair.
    private static readonly Dictionary<long, Contact> Contacts = new();
    private static int _stamp;
    // Collision records are reused for every message, so contacts allocate nothing.
    private static readonly Collision2D SideA = new(null!, null!);
    private static readonly Collision2D SideB = new(null!, null!);
    private static readonly uint[] IgnoreMatrix = new uint[32];
    private static long _enableCounter;

    public static int BodyVersion { get; private set; }

    public static IReadOnlyList<Collider2D> All => Colliders;

    public static void Install()
    {
        Player.AddSystem(FramePhase.FixedStep, 0, Step);
        Player.AddResetAction(Reset);
    }

    public static void AddCollider(Collider2D c)
    {
        if (Colliders.Contains(c))
        {
            return;
        }

        c.EnableOrder = ++_enableCounter;
        c.Refresh();
        Colliders.Add(c);
        Sweep.Add(c);
    }

    public static void RemoveCollider(Collider2D c)
    {
        Colliders.Remove(c);
        Sweep.Remove(c);
    }

    public static void AddBody(Rigidbody2D b)
    {
        if (!Bodies.Contains(b))
        {
            Bodies.Add(b);
        }

        BodyVersion++;
    }

    public static void RemoveBody(Rigidbody2D b)
    {
        Bodies.Remove(b);
        BodyVersion++;
    }

    public static void SetIgnore(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        }

        if (ignore)
        {
            IgnoreMatrix[a] |= 1u << b;
            IgnoreMatrix[b] |= 1u << a;
        }
        else
        {
            IgnoreMatrix[a] &= ~(1u << b);
            IgnoreMatrix[b] &= ~(1u << a);
        }
    }

    public static bool GetIgnore(int a, int b) => (IgnoreMatrix[a & 31] & (1u << (b & 31))) != 0;

    private static void Step()
    {
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].Step(dt);
        }

        for (var i = 0; i < Sweep.Count; i++)
        {
            Sweep[i].Refresh();
        }

        SortSweep();
        FindContacts();
        Dispatch();
    }

    private static void SortSweep()
    {
        for (var i = 1; i < Sweep.Count; i++)
        {
            var c = Sweep[i];
            var key = c.AabbMin.X;
            var j = i - 1;
            while (j >= 0 && Sweep[j].AabbMin.X > key)
            {
                Sweep[j + 1] = Sweep[j];
                j--;
            }

            Sweep[j + 1] = c;
        }
    }

    private static void FindContacts()
    {
        _stamp++;
        for (var i = 0; i < Sweep.Count; i++)
        {
            // Members of the sweep are enabled and active: they join in OnEnable and leave in OnDisable.
            var a = Sweep[i];
            var maxX = a.AabbMax.X;
            for (var j = i + 1; j < Sweep.Count; j++)
            {
                var b = Sweep[j];
                if (b.AabbMin.X > maxX)
                {
                    break;
                }

                // The bounds test first: most candidates of the sweep fail it.
                if (b.AabbMin.Y > a.AabbMax.Y || a.AabbMin.Y > b.AabbMax.Y || !Eligible(a, b, out var trigger) || !ShapeGeometry.Overlaps(a, b))
                {
                    continue;
                }

                var (lo, hi) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
                // The kind is part of the key: a pair whose trigger flag changes exits one kind and enters the other.
                ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(Contacts, Key(lo, hi, trigger), out var known);
                if (!known)
                {
                    contact = new Contact(lo, hi, trigger, _stamp, _stamp);
                }
                else
                {
                    contact.Seen = _stamp;
                }
            }
        }
    }

    private static bool Eligible(Collider2D a, Collider2D b, out bool trigger)
    {
        trigger = a.IsTrigger || b.IsTrigger;
        if (a.GameObject == b.GameObject || GetIgnore(a.GameObject.Layer, b.GameObject.Layer))
        {
            return false;
        }

        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        if ((ra != null && !ra.Simulated) || (rb != null && !rb.Simulated))
        {
            return false;
        }

        if (ra != null && ra == rb)
        {
            return false;
        }

        // Triggers see every collider; solid pairs touch only when one of them has a body.
        return trigger || ra != null || rb != null;
    }

    private static void Dispatch()
    {
        foreach (var (key, c) in Contacts)
        {
            var kind = c.Seen != _stamp ? Message.Exit : c.Born == _stamp ? Message.Enter : Message.Stay;
            if (kind == Message.Exit)
            {
                // Removing the current entry while enumerating is allowed and keeps the enumeration valid.
                Contacts.Remove(key);
            }

            if (c.Trigger)
            {
                SendTrigger(c.A, c.B, kind);
            }
            else
            {
                SendCollisions(c, kind);
            }
        }
    }

    private static void SendTrigger(Collider2D a, Collider2D b, Message kind)
    {
        Send(a, b, null, kind);
        Send(b, a, null, kind);
    }

    private static void SendCollisions(in Contact c, Message kind)
    {
        SideA.Collider = c.B;
        SideA.OtherCollider = c.A;
        Send(c.A, c.B, SideA, kind);
        SideB.Collider = c.A;
        SideB.OtherCollider = c.B;
        Send(c.B, c.A, SideB, kind);

        // The records live on between messages: they must not keep a destroyed scene's colliders.
        SideA.Collider = SideA.OtherCollider = SideB.Collider = SideB.OtherCollider = null!;
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object, and of its body's object if that differs.</summary>
    private static void Send(Collider2D self, Collider2D other, Collision2D? collision, Message kind)
    {
        if (self.IsDestroyed || self.GameObject.IsDestroyed)
        {
            return;
        }

        SendTo(self.GameObject, other, collision, kind);
        var body = self.AttachedRigidbody;
        if (body != null && body.GameObject != self.GameObject && !body.GameObject.IsDestroyed)
        {
            SendTo(body.GameObject, other, collision, kind);
        }
    }

    private static void SendTo(GameObject target, Collider2D other, Collision2D? collision, Message kind)
    {
        var components = target.Components;
        var n = components.Count;
        var wanted = collision == null ? Behaviour.TriggerMessages : Behaviour.CollisionMessages;
        for (var i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.PhysicsMessages & wanted) == 0 || !b.Live)
            {
                continue;
            }

            try
            {
                switch (kind, collision)
                {
                    case (Message.Enter, null):
                        b.OnTriggerEnter2D(other);
                        break;
                    case (Message.Stay, null):
                        b.OnTriggerStay2D(other);
                        break;
                    case (Message.Exit, null):
                        b.OnTriggerExit2D(other);
                        break;
                    case (Message.Enter, not null):
                        b.OnCollisionEnter2D(collision);
                        break;
                    case (Message.Stay, not null):
                        b.OnCollisionStay2D(collision);
                        break;
                    default:
                        b.OnCollisionExit2D(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"{b.GetType().Name} on \"{target.Name}\" failed in a physics message: {e}");
            }
        }
    }

    private static long Key(Collider2D lo, Collider2D hi, bool trigger) =>
        ((long)lo.InstanceId << 32) | (uint)hi.InstanceId | (trigger ? long.MinValue : 0L);

    private static void Reset()
    {
        Colliders.Clear();
        Bodies.Clear();
        Sweep.Clear();
        Contacts.Clear();
        Array.Clear(IgnoreMatrix);
        BodyVersion++;
    }

    private enum Message
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Contact(Collider2D a, Collider2D b, bool trigger, int born, int seen)
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public readonly bool Trigger = trigger;
        public readonly int Born = born;
        public int Seen = seen;
    }
}
