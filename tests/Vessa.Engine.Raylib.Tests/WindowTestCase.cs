using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>A window test case: run, fixtures and all, on the window thread.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    /// <summary>Creates a case for the de-serializer.</summary>
    [Obsolete("Called by the de-serializer only.")]
    public WindowTestCase()
    {
    }

    /// <summary>Creates a case of <paramref name="testMethod"/> with <paramref name="testMethodArguments"/>.</summary>
    public WindowTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions, ITestMethod testMethod, object[]? testMethodArguments = null)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod, testMethodArguments)
    {
    }

    /// <inheritdoc/>
    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        WindowThread.Run(() => base.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource));
}
