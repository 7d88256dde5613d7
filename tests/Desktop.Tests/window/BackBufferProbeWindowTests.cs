using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Engine.RaylibBackend.Window;

namespace Desktop.Tests;

/// <summary>Finding out whether the window keeps its last frame: late frames read nothing back, frames on time still find out.</summary>
public sealed class BackBufferProbeWindowTests : EngineTest
{
    [SkippableFact]
    public void LateFramesReadNothingBackAndTheFramesOnTimeAfterThemStillFindOut()
    {
        GpuWindow.Run(gpu =>
        {
            using var kept = new RenderTexture(1280, 720, "kept");
            var frame = 0;
            for (; frame < 6; frame++)
            {
                CopyFrame(gpu, kept, frame, late: true);
            }

            Assert.Equal(0, gpu.BackBufferReadbacks);
            Assert.Equal(BackBufferState.Unknown, gpu.BackBuffer);

            // Every frame differs from the one before, so a few on time decide (either way).
            for (; frame < 18 && gpu.BackBuffer == BackBufferState.Unknown; frame++)
            {
                CopyFrame(gpu, kept, frame, late: false);
            }

            Assert.NotEqual(BackBufferState.Unknown, gpu.BackBuffer);
            Assert.True(gpu.BackBufferReadbacks > 0);

            // A late frame once it is known reads nothing either.
            var readbacks = gpu.BackBufferReadbacks;
            CopyFrame(gpu, kept, frame, late: true);
            Assert.Equal(readbacks, gpu.BackBufferReadbacks);
        });
    }

    /// <summary>One frame: a colour of its own drawn into the kept picture, copied to the screen and shown.</summary>
    private static void CopyFrame(RaylibRenderBackend gpu, RenderTexture kept, int frame, bool late)
    {
        RaylibWindow.BeginFrame();
        gpu.BeginFrame(kept.Width, kept.Height);
        gpu.Execute(new DrawList(kept.Width, kept.Height) { ClearColor = new Color(0.05f * frame, 0.3f, 0.6f, 1f) }, kept);

        // Set just before the copy, so only the frames meant to be late are.
        var lateBy = late ? (long)(2 * RaylibRenderBackend.LateFrame.TotalSeconds * Stopwatch.Frequency) : 0;
        gpu.FrameStarted = Stopwatch.GetTimestamp() - lateBy;
        gpu.CopyToScreen(kept);
        gpu.EndFrame();
        RaylibWindow.Present();
        RaylibWindow.PollInput();
    }
}
