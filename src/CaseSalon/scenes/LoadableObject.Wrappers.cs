using System.Collections;
using Engine;

namespace Zuvo.SceneManagement;

public abstract partial class LoadableObject
{
    /// <summary>An existing routine as a loadable; its progress is a saw-tooth, as the routine gives none.</summary>
    public sealed class LoadableEnumerator : LoadableObject
    {
        public readonly IEnumerator instruction;

        public LoadableEnumerator(IEnumerator instruction, string identifier)
            : base(identifier) => this.instruction = instruction ?? throw new ArgumentNullException(nameof(instruction));

        public override float progress => Time.TimeSinceStart * 0.3f % 1f;

        public override IEnumerator GetInstruction() => instruction;
    }

    /// <summary>Waits, a frame at a time, until the loadable is done.</summary>
    public sealed class WaitUntilDone : IEnumerator
    {
        public readonly ILoadable loadable;

        public WaitUntilDone(ILoadable loadable) => this.loadable = loadable;

        public object? Current => null;

        public bool MoveNext() => !loadable.isDone;

        public void Reset()
        {
        }
    }
}
