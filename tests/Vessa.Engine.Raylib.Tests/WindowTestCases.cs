using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Finds the cases of a <see cref="WindowFactAttribute"/>: each runs on the window thread.</summary>
public sealed class WindowFactDiscoverer : FactDiscoverer
{
    /// <summary>Creates the discoverer.</summary>
    public WindowFactDiscoverer(IMessageSink diagnosticMessageSink)
        : base(diagnosticMessageSink)
    {
    }

    /// <inheritdoc/>
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}

/// <summary>Finds the cases of a <see cref="WindowTheoryAttribute"/>: each runs on the window thread.</summary>
public sealed class WindowTheoryDiscoverer : TheoryDiscoverer
{
    /// <summary>Creates the discoverer.</summary>
    public WindowTheoryDiscoverer(IMessageSink diagnosticMessageSink)
        : base(diagnosticMessageSink)
    {
    }

    /// <inheritdoc/>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, dataRow)];

    /// <inheritdoc/>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        [new WindowTheoryTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)];
}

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
