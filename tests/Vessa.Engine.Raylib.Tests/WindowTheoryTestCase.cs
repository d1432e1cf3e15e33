using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>A window theory whose data is read when it runs: run on the window thread.</summary>
public sealed class WindowTheoryTestCase : XunitTheoryTestCase
{
    /// <summary>Creates a case for the de-serializer.</summary>
    [Obsolete("Called by the de-serializer only.")]
    public WindowTheoryTestCase()
    {
    }

    /// <summary>Creates a case of <paramref name="testMethod"/>.</summary>
    public WindowTheoryTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod)
    {
    }

    /// <inheritdoc/>
    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        WindowThread.Run(() => base.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource));
}
