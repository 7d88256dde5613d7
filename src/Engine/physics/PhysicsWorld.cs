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
    private static Dictionary<long, Contact> _current = new();
    private static Dictionary<long, Contact> _previous = new();
    private static readonly Collision2D StayA = new(null!, null!);
    private static readonly Collision2D StayB = new(null!, null!);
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
        _current.Clear();
        for (var i = 0; i < Sweep.Count; i++)
        {
            var a = Sweep[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            var maxX = a.AabbMax.X;
            for (var j = i + 1; j < Sweep.Count; j++)
            {
                var b = Sweep[j];
                if (b.AabbMin.X > maxX)
                {
                    break;
                }

                if (!b.IsActiveAndEnabled || !Eligible(a, b, out var trigger) || !ShapeGeometry.Overlaps(a, b))
                {
                    continue;
                }

                var (lo, hi) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
                _current[Key(lo, hi)] = new Contact(lo, hi, trigger);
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
        foreach (var (key, c) in _current)
        {
            var stay = _previous.ContainsKey(key);
            if (c.Trigger)
            {
                SendTrigger(c.A, c.B, stay ? Message.Stay : Message.Enter);
            }
            else if (stay)
            {
                StayA.Collider = c.B;
                StayA.OtherCollider = c.A;
                StayB.Collider = c.A;
                StayB.OtherCollider = c.B;
                SendCollision(c.A, StayA, Message.Stay);
                SendCollision(c.B, StayB, Message.Stay);
            }
            else
            {
                SendCollision(c.A, new Collision2D(c.B, c.A), Message.Enter);
                SendCollision(c.B, new Collision2D(c.A, c.B), Message.Enter);
            }
        }

        foreach (var (key, c) in _previous)
        {
            if (_current.ContainsKey(key))
            {
                continue;
            }

            if (c.Trigger)
            {
                SendTrigger(c.A, c.B, Message.Exit);
            }
            else
            {
                SendCollision(c.A, new Collision2D(c.B, c.A), Message.Exit);
                SendCollision(c.B, new Collision2D(c.A, c.B), Message.Exit);
            }
        }

        (_previous, _current) = (_current, _previous);
    }

    private static void SendTrigger(Collider2D a, Collider2D b, Message kind)
    {
        Send(a, b, null, kind);
        Send(b, a, null, kind);
    }

    private static void SendCollision(Collider2D self, Collision2D collision, Message kind) =>
        Send(self, collision.Collider, collision, kind);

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
        for (var i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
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

    private static long Key(Collider2D lo, Collider2D hi) => ((long)lo.InstanceId << 32) | (uint)hi.InstanceId;

    private static void Reset()
    {
        Colliders.Clear();
        Bodies.Clear();
        Sweep.Clear();
        _current.Clear();
        _previous.Clear();
        Array.Clear(IgnoreMatrix);
        BodyVersion++;
    }

    private enum Message
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Contact(Collider2D A, Collider2D B, bool Trigger);
}
