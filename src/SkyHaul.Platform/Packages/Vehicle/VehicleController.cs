using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// Drives a heavy truck on its <see cref="WheelCollider"/>s: a diesel with a torque curve, an
/// automatic gearbox with reverse, service brake, handbrake, speed-sensitive steering, anti-roll
/// bars and downforce. Keyboard, gamepad and the five on-screen buttons drive it together.
/// </summary>
/// <remarks>
/// Lifecycle: before its first frame it checks its settings (a vehicle without wheels, without a
/// front-left wheel or with out-of-range values is refused with one log line and never drives)
/// and links the camera shake; every physics step it reads input and sets wheel torques and steer
/// angles. The engine is off until <see cref="StartEngine"/>. Disabled, it exerts no forces and
/// reads no input. Holding the brake at a standstill engages reverse, where the brake drives
/// backward and the accelerator brakes; the accelerator at a standstill goes back to first gear.
/// </remarks>
public sealed class VehicleController : Behaviour
{
    #region Tuning constants

    private const float StandstillSpeed = 0.3f;     // m/s below which the truck counts as stopped
    private const float ReverseEngageDelay = 0.3f;  // s of brake held at a standstill before reverse
    private const float ShiftTime = 0.35f;          // s without drive while a gear changes
    private const float DrivelineEfficiency = 0.9f;
    private const float ThrottleRise = 1.6f;        // per second: a held key reaches full throttle in 0.6 s
    private const float ThrottleFall = 4f;
    private const float CreepBrakeSpeed = 2.5f;     // m/s under which a released pedal brakes the truck to a stop
    private const float CreepDeceleration = 2.5f;   // m/s² of that low-speed hold
    private const float MinSteerRateShare = 0.25f; // of steerSpeed, at the smallest lock
    private const float KmhPerMetrePerSecond = 3.6f; // speeds in the settings are km/h, the physics works in m/s
    private const float GovernorShare = 0.97f;      // of maxRpm: the top gear reaches topSpeed just below the limiter
    private const float GovernorBand = 0.04f;       // of the speed limit: drive fades out over this last share
    private const float RevChangeRate = 6000f;      // rpm per second the engine can rise or fall
    private const float ShiftRevShare = 0.8f;       // of the coupled rpm: revs drop while the clutch is out
    private const float Gravity = 9.81f;            // m/s², for the downforce that scales with the truck's weight
    private const float MaxSteerAngleLimit = 60f;   // degrees: a wheel turned further is a content mistake

    #endregion

    #region Settings (content)

    public WheelCollider? frontLeftWheel;
    public WheelCollider? frontRightWheel;
    public WheelCollider? rearLeftWheel;
    public WheelCollider? rearRightWheel;
    /// <summary>Further axles: driven and braked, not steered.</summary>
    public List<WheelCollider> extraWheels = new();
    /// <summary>
    /// Wheels of a coupled trailer: braked with the truck (pedal, walking-pace hold and parking) in
    /// proportion to the trailer's own mass, never driven or steered.
    /// </summary>
    public List<WheelCollider> trailerWheels = new();

    /// <summary>Top speed in km/h: the gearing reaches it at the governor in top gear.</summary>
    public float topSpeed = 90f;
    public float reverseTopSpeed = 15f;
    /// <summary>Full-throttle acceleration from rest on the flat, m/s²; sets the engine's torque.</summary>
    public float acceleration = 1.8f;
    /// <summary>Peak engine torque in N·m; 0 derives it from <see cref="acceleration"/>.</summary>
    public float engineTorque;
    /// <summary>Deceleration of a full service brake, m/s².</summary>
    public float brakeDeceleration = 6f;
    /// <summary>Deceleration the handbrake gives on its own through the rear wheels, m/s².</summary>
    public float handbrakeDeceleration = 3.5f;
    /// <summary>Rolling and engine drag while no pedal drives, m/s².</summary>
    public float coastDeceleration = 0.35f;
    public float idleRpm = 700f;
    public float maxRpm = 2500f;
    public float shiftUpRpm = 2100f;
    public float shiftDownRpm = 1100f;
    public float[] gearRatios = { 3.3f, 2.6f, 2.05f, 1.6f, 1.25f, 1.0f };
    public float reverseRatio = 6f;
    /// <summary>Only the rear axles drive; otherwise every wheel does.</summary>
    public bool rearWheelDrive = true;
    /// <summary>Steer angle at walking pace, degrees.</summary>
    public float maxSteerAngle = 38f;
    /// <summary>Steer angle left at top speed, degrees.</summary>
    public float highSpeedSteerAngle = 6f;
    /// <summary>How fast the front wheels turn at walking pace, degrees per second; slower at speed with the lock.</summary>
    public float steerSpeed = 90f;
    /// <summary>Sideways acceleration the steering allows at speed, m/s²: caps the lock so a heavy truck cannot corner harder.</summary>
    public float maxLateralAcceleration = 4.5f;
    /// <summary>Anti-roll bar stiffness as a share of the wheels' spring rate.</summary>
    public float antiRoll = 0.9f;
    /// <summary>Extra load at top speed as a share of the weight, for stability.</summary>
    public float downforce = 0.15f;

    /// <summary>Steer by tilting the device (the input's tilt value).</summary>
    public bool useTiltSteering;
    /// <summary>Steer with the on-screen steering wheel (<see cref="SteeringWheelInput"/>).</summary>
    public bool useSteeringWheel;

    #endregion

    #region State

    private readonly VehicleButton?[] _slots = new VehicleButton?[5];
    private UI.SteeringWheelWidget? _wheelWidget; // found by the mobile-input set-up
    private bool _inputsWired;          // the mobile-input set-up ran
    private bool _checked, _refused;
    private RigidBody? _body;
    private CameraShakeLink? _shake;
    private readonly List<WheelCollider> _wheels = new();   // every wheel
    private readonly List<WheelCollider> _driven = new();
    private readonly List<WheelCollider> _rear = new();
    private readonly List<WheelCollider> _trailer = new();
    private readonly List<float> _trailerBrakeTorque = new(); // per trailer wheel at full pedal
    private float _wheelRadius, _finalDrive, _peakTorque, _brakeTorquePerWheel, _handbrakeTorquePerWheel;
    private float _wheelbase, _track;
    private float _turningBase;         // front axle to the middle of the rear axles

    private bool _engineRunning;
    private int _gear;                  // -1 reverse, 0 neutral, 1.. forward
    private float _shiftTimer, _standstillBrakeTimer;
    private float _rpm, _throttle, _steerAngle, _steeringWheel;
    private float _speed;               // m/s along the truck's forward axis
    private float _drivePedal, _brakePedal;
    private bool _handbrake;

    #endregion

    #region Readings

    public bool IsEngineRunning => _engineRunning;
    /// <summary>Road speed in km/h, never negative.</summary>
    public float SpeedKmh => MathF.Abs(_speed) * KmhPerMetrePerSecond;
    /// <summary>Signed speed along the truck's forward axis, m/s (negative backing up).</summary>
    public float ForwardSpeed => _speed;
    /// <summary>Engine speed; 0 with the engine off.</summary>
    public float Rpm => _engineRunning ? _rpm : 0f;
    /// <summary>-1 reverse, 0 neutral (engine off), 1 and up the forward gears.</summary>
    public int Gear => _engineRunning ? _gear : 0;
    public bool IsReversing => _engineRunning && _gear < 0;
    public bool IsBraking => _brakePedal > 0.05f || _handbrake;
    /// <summary>Throttle the engine gets, 0..1.</summary>
    public float Throttle => _engineRunning ? _throttle : 0f;
    /// <summary>Current steer angle of the front axle, degrees (positive right).</summary>
    public float SteerAngle => _steerAngle;
    /// <summary>Refused at load: it never drives.</summary>
    public bool IsRefused => _refused;
    /// <summary>The on-screen input slots have been set up and are read.</summary>
    public bool InputsWired => _inputsWired;

    /// <summary>
    /// The on-screen steering wheel's value, -1 (full left) .. 1 (full right): the wheel found by
    /// <see cref="MobileInputSetup"/> while it is shown, else the value last set here.
    /// </summary>
    public float SteeringWheelInput
    {
        get => _wheelWidget is { } w && w.IsActiveAndEnabled ? Math.Clamp(w.Value, -1f, 1f) : _steeringWheel;
        set => _steeringWheel = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    #endregion

    #region Operations

    public void StartEngine()
    {
        if (_engineRunning) return;
        _engineRunning = true;
        _gear = 1;
        _rpm = idleRpm;
    }

    /// <summary>Stops the engine: throttle is ignored and the truck coasts to a stop.</summary>
    public void KillEngine()
    {
        _engineRunning = false;
        _throttle = 0f;
        _rpm = 0f;
    }

    /// <summary>Hands over the five on-screen inputs in slot order: accelerator, brake, steer left, steer right, handbrake.</summary>
    public void SetMobileButtons(IReadOnlyList<VehicleButton?> slots)
    {
        for (int i = 0; i < _slots.Length; i++) _slots[i] = slots is not null && i < slots.Count ? slots[i] : null;
        if (slots is not null && slots.Count != _slots.Length)
            Engine.Log.Write($"{Describe()}: expected 5 on-screen inputs, got {slots.Count}; missing ones read as released");
    }

    public void SetMobileButtons(VehicleButton? accelerator, VehicleButton? brake, VehicleButton? steerLeft, VehicleButton? steerRight, VehicleButton? handbrake)
    {
        _slots[0] = accelerator; _slots[1] = brake; _slots[2] = steerLeft; _slots[3] = steerRight; _slots[4] = handbrake;
    }

    public VehicleButton? GetMobileButton(VehicleInputSlot slot) => _slots[(int)slot];

    /// <summary>
    /// Starts reading the on-screen inputs handed over (until then they read as released) and
    /// finds the scene's on-screen steering wheel for <see cref="useSteeringWheel"/>.
    /// </summary>
    public void MobileInputSetup()
    {
        _inputsWired = true;
        _wheelWidget = Engine.Objects.FindFirstOfType<UI.SteeringWheelWidget>(includeInactive: true);
    }

    #endregion

    #region Lifecycle

    protected internal override void FirstFrame()
    {
        _shake = CameraShakeLink.Find(Engine);
        Check();
    }

    protected internal override void OnDisabled()
    {
        ReleaseWheels();
        _speed = 0f; // not measured while switched off: the dashboard must not freeze on the last reading
    }

    protected internal override void PhysicsStep()
    {
        if (!_checked) Check();
        if (_refused || !_body.Exists()) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var t = Transform;
        var forward = t.Forward;
        var up = t.Up;
        _speed = Vector3.Dot(_body.Velocity, forward);

        ReadInput(dt, out float steerInput);
        UpdateGearbox(dt);
        UpdateEngine(dt);
        ApplyDriveAndBrakes();
        ApplySteering(steerInput, dt);
        ApplyAntiRoll(up);
        ApplyBodyForces(up);
    }

    protected internal override void CollisionEntered(Collision collision)
    {
        if (collision.ContactCount >= 1) _shake?.Shake();
    }

    #endregion

    #region Settings check

    private void Check()
    {
        _checked = true;
        _body = GetBehaviour<RigidBody>() ?? GetBehaviourInParent<RigidBody>();
        var problem = FindProblem(_body);
        if (problem != null)
        {
            _refused = true;
            Engine.Log.Write($"{Describe()}: {problem}; vehicle not driven");
            return;
        }
        _refused = false;
        _wheels.Clear(); _driven.Clear(); _rear.Clear();
        _wheels.Add(frontLeftWheel!);
        if (frontRightWheel.Exists()) _wheels.Add(frontRightWheel);
        if (rearLeftWheel.Exists()) _rear.Add(rearLeftWheel);
        if (rearRightWheel.Exists()) _rear.Add(rearRightWheel);
        for (int i = 0; i < extraWheels.Count; i++) if (extraWheels[i].Exists()) _rear.Add(extraWheels[i]);
        _wheels.AddRange(_rear);
        _driven.AddRange(rearWheelDrive && _rear.Count > 0 ? _rear : _wheels);

        _wheelRadius = 0f;
        for (int i = 0; i < _driven.Count; i++) _wheelRadius += _driven[i].radius;
        _wheelRadius /= _driven.Count;
        float mass = _body!.mass;
        float vTop = topSpeed / KmhPerMetrePerSecond;
        float governorOmega = ToRadiansPerSecond(maxRpm * GovernorShare);
        _finalDrive = governorOmega * _wheelRadius / (vTop * gearRatios[^1]);
        float launchForce = mass * acceleration;
        _peakTorque = engineTorque > 0f ? engineTorque
            : launchForce * _wheelRadius / (gearRatios[0] * _finalDrive * DrivelineEfficiency);
        _brakeTorquePerWheel = mass * brakeDeceleration * _wheelRadius / _wheels.Count;
        _handbrakeTorquePerWheel = _rear.Count > 0 ? mass * handbrakeDeceleration * _wheelRadius / _rear.Count : 0f;
        CheckTrailerWheels();

        var fl = t(frontLeftWheel!);
        _track = frontRightWheel.Exists() ? Vector3.Distance(fl, t(frontRightWheel)) : 2f;
        _wheelbase = 0f;
        _turningBase = 0f;
        for (int i = 0; i < _rear.Count; i++)
        {
            float along = Vector3.Dot(fl - t(_rear[i]), Vector3.UnitZ);
            _wheelbase = MathF.Max(_wheelbase, along);
            _turningBase += along / _rear.Count;
        }
        if (_wheelbase < 0.5f) _wheelbase = 3f;
        // a group of rear axles turns about its middle
        if (_turningBase < 0.5f) _turningBase = _wheelbase;

        Vector3 t(WheelCollider w) => Transform.InverseTransformPoint(w.Transform.Position);
    }

    private void CheckTrailerWheels()
    {
        _trailer.Clear();
        _trailerBrakeTorque.Clear();
        int count = 0;
        for (int i = 0; i < trailerWheels.Count; i++) if (trailerWheels[i].Exists()) count++;
        for (int i = 0; i < trailerWheels.Count; i++)
        {
            var w = trailerWheels[i];
            if (!w.Exists()) continue;
            var body = w.SceneObject.GetBehaviourInParent<RigidBody>();
            float mass = body.Exists() && !ReferenceEquals(body, _body) && body.mass > 0f ? body.mass : 0f;
            if (mass <= 0f) Engine.Log.Write($"{Describe()}: trailer wheel '{w.SceneObject.Name}' is not on a body of its own; it is not braked");
            _trailer.Add(w);
            _trailerBrakeTorque.Add(mass * brakeDeceleration * w.radius / count);
        }
    }

    /// <summary>The first thing wrong with the settings, or null; reads only.</summary>
    private string? FindProblem(RigidBody? body)
    {
        if (!body.Exists()) return "no RigidBody on the vehicle";
        if (!(body.mass > 0f) || !float.IsFinite(body.mass)) return $"RigidBody.mass must be above 0 (was {body.mass})";
        bool anyWheel = frontLeftWheel.Exists() || frontRightWheel.Exists() || rearLeftWheel.Exists() || rearRightWheel.Exists();
        for (int i = 0; i < extraWheels.Count; i++) anyWheel |= extraWheels[i].Exists();
        if (!anyWheel) return "has no wheels";
        if (!frontLeftWheel.Exists()) return "frontLeftWheel is not set";
        if (!(topSpeed > 0f) || !float.IsFinite(topSpeed)) return $"topSpeed must be above 0 (was {topSpeed})";
        if (!(reverseTopSpeed > 0f)) return $"reverseTopSpeed must be above 0 (was {reverseTopSpeed})";
        if (!(acceleration > 0f) || !float.IsFinite(acceleration)) return $"acceleration must be above 0 (was {acceleration})";
        if (!(engineTorque >= 0f) || !float.IsFinite(engineTorque)) return $"engineTorque must be 0 (derived) or more (was {engineTorque})";
        if (!(brakeDeceleration >= 0f) || !(handbrakeDeceleration >= 0f) || !(coastDeceleration >= 0f)) return "brake and coast decelerations must be 0 or more";
        if (!(idleRpm > 0f) || !(maxRpm > idleRpm)) return $"maxRpm ({maxRpm}) must be above idleRpm ({idleRpm}) and both above 0";
        if (!(shiftUpRpm > shiftDownRpm)) return $"shiftUpRpm ({shiftUpRpm}) must be above shiftDownRpm ({shiftDownRpm})";
        if (gearRatios is null || gearRatios.Length == 0) return "gearRatios is empty";
        for (int i = 0; i < gearRatios.Length; i++)
            if (!(gearRatios[i] > 0f)) return $"gearRatios[{i}] must be above 0 (was {gearRatios[i]})";
        if (!(reverseRatio > 0f)) return $"reverseRatio must be above 0 (was {reverseRatio})";
        if (!(maxSteerAngle >= 0f && maxSteerAngle <= MaxSteerAngleLimit)) return $"maxSteerAngle must be 0..{MaxSteerAngleLimit} (was {maxSteerAngle})";
        if (!(highSpeedSteerAngle >= 0f && highSpeedSteerAngle <= maxSteerAngle)) return $"highSpeedSteerAngle must be 0..maxSteerAngle (was {highSpeedSteerAngle})";
        if (!(steerSpeed > 0f)) return $"steerSpeed must be above 0 (was {steerSpeed})";
        if (!(maxLateralAcceleration >= 0f) || !float.IsFinite(maxLateralAcceleration)) return $"maxLateralAcceleration must be 0 (no cap) or more (was {maxLateralAcceleration})";
        if (!(antiRoll >= 0f) || !(downforce >= 0f)) return "antiRoll and downforce must be 0 or more";
        return null;
    }

    #endregion

    #region Input

    private bool Slot(VehicleInputSlot slot)
    {
        if (!_inputsWired) return false;
        var b = _slots[(int)slot];
        return b.Exists() && b.IsPressed;
    }

    private void ReadInput(float dt, out float steer)
    {
        var input = Engine.Input;
        float accel = input.IsHeld(Key.W) || input.IsHeld(Key.Up) || Slot(VehicleInputSlot.Accelerator) ? 1f : 0f;
        accel = MathF.Max(accel, Trigger(input.Axis(PadAxis.RightTrigger)));
        float brake = input.IsHeld(Key.S) || input.IsHeld(Key.Down) || Slot(VehicleInputSlot.Brake) ? 1f : 0f;
        brake = MathF.Max(brake, Trigger(input.Axis(PadAxis.LeftTrigger)));

        steer = 0f;
        if (input.IsHeld(Key.D) || input.IsHeld(Key.Right)) steer += 1f;
        if (input.IsHeld(Key.A) || input.IsHeld(Key.Left)) steer -= 1f;
        steer += input.Axis(PadAxis.LeftX); // 0 inside the player's dead zone
        if (useTiltSteering) steer += input.Tilt;
        else if (useSteeringWheel) steer += SteeringWheelInput;
        else
        {
            if (Slot(VehicleInputSlot.SteerRight)) steer += 1f;
            if (Slot(VehicleInputSlot.SteerLeft)) steer -= 1f;
        }
        steer = Math.Clamp(steer, -1f, 1f);
        _handbrake = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.B) || input.IsHeld(PadButton.RightShoulder) ||
                     Slot(VehicleInputSlot.Handbrake);

        // in reverse the pedals swap: brake drives backward, the accelerator brakes
        bool reverse = _engineRunning && _gear < 0;
        float drive = reverse ? brake : accel;
        _brakePedal = reverse ? accel : brake;
        if (!_engineRunning) drive = 0f;
        float rate = drive > _throttle ? ThrottleRise : ThrottleFall;
        _throttle = MoveTowards(_throttle, drive, rate * dt);
        _drivePedal = drive;
        // reverse wants the brake held at a standstill for a moment; forward comes back at once
        if (_engineRunning && _gear > 0 && brake > 0.5f && accel < 0.1f && MathF.Abs(_speed) < StandstillSpeed)
        {
            _standstillBrakeTimer += dt;
            if (_standstillBrakeTimer >= ReverseEngageDelay) { _gear = -1; _throttle = 0f; _standstillBrakeTimer = 0f; }
        }
        else _standstillBrakeTimer = 0f;
        if (_engineRunning && _gear < 0 && accel > 0.5f && brake < 0.1f && _speed > -StandstillSpeed)
        {
            _gear = 1;
            _throttle = 0f;
            _brakePedal = 0f;
        }
    }

    private static float Trigger(float axis) => axis > 0.05f ? MathF.Min(axis, 1f) : 0f;

    #endregion

    #region Engine and gearbox

    private float Ratio => _gear < 0 ? reverseRatio : gearRatios[Math.Clamp(_gear, 1, gearRatios.Length) - 1];

    private static float ToRpm(float radiansPerSecond) => radiansPerSecond * 30f / MathF.PI;
    private static float ToRadiansPerSecond(float rpm) => rpm * MathF.PI / 30f;

    private float WheelOmega()
    {
        float sum = 0f;
        for (int i = 0; i < _driven.Count; i++) sum += _driven[i].RPM;
        return ToRadiansPerSecond(MathF.Abs(sum / _driven.Count));
    }

    private void UpdateGearbox(float dt)
    {
        if (!_engineRunning) return;
        if (_gear == 0) _gear = 1;
        if (_shiftTimer > 0f) { _shiftTimer -= dt; return; }
        if (_gear < 0) return;
        float rpmHere = ToRpm(WheelOmega() * Ratio * _finalDrive);
        if (_gear < gearRatios.Length && rpmHere > shiftUpRpm && _throttle > 0.1f)
        {
            _gear++;
            _shiftTimer = ShiftTime;
        }
        else if (_gear > 1 && rpmHere < shiftDownRpm)
        {
            _gear--;
            _shiftTimer = ShiftTime * 0.5f;
        }
    }

    private void UpdateEngine(float dt)
    {
        if (!_engineRunning) { _rpm = 0f; return; }
        float coupled = ToRpm(WheelOmega() * Ratio * _finalDrive);
        // the clutch slips below the torque peak, so a launch pulls at full strength
        float slipping = idleRpm + (EngineTorqueCurve.PeakRpm(idleRpm, maxRpm) - idleRpm) * _throttle;
        float target = _shiftTimer > 0f ? MathF.Max(idleRpm, coupled * ShiftRevShare) : MathF.Max(coupled, slipping);
        _rpm = MoveTowards(_rpm, MathF.Min(target, maxRpm), RevChangeRate * dt);
    }

    private void ApplyDriveAndBrakes()
    {
        float limit = (_gear < 0 ? reverseTopSpeed : topSpeed) / KmhPerMetrePerSecond;
        float governor = Math.Clamp((limit - MathF.Abs(_speed)) / (limit * GovernorBand), 0f, 1f);
        float torque = 0f;
        if (_engineRunning && _shiftTimer <= 0f)
            torque = _peakTorque * EngineTorqueCurve.Share(_rpm, idleRpm, maxRpm) * _throttle * governor *
                     Ratio * _finalDrive * DrivelineEfficiency / _driven.Count;
        if (_gear < 0) torque = -torque;

        float brake = _brakePedal * _brakeTorquePerWheel;
        // a released pedal holds the truck at walking pace and below, so it stops where it is let go
        bool idle = _drivePedal < 0.05f && _brakePedal < 0.05f;
        if (idle && MathF.Abs(_speed) < CreepBrakeSpeed)
            brake = MathF.Max(brake, _brakeTorquePerWheel * (CreepDeceleration / MathF.Max(0.1f, brakeDeceleration)));
        if (!_engineRunning && MathF.Abs(_speed) < StandstillSpeed && _brakePedal < 0.05f)
            brake = MathF.Max(brake, _brakeTorquePerWheel * 0.5f); // parked

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.motorTorque = _driven.Contains(w) ? torque : 0f;
            w.brakeTorque = brake;
        }
        // the trailer brakes as hard as the truck, for its own mass
        float share = _brakeTorquePerWheel > 0f ? brake / _brakeTorquePerWheel : 0f;
        for (int i = 0; i < _trailer.Count; i++)
        {
            if (!_trailer[i].Exists()) continue;
            _trailer[i].motorTorque = 0f;
            _trailer[i].brakeTorque = share * _trailerBrakeTorque[i];
        }
        if (_handbrake)
            for (int i = 0; i < _rear.Count; i++)
            {
                _rear[i].brakeTorque += _handbrakeTorquePerWheel;
                _rear[i].motorTorque = 0f;
            }
    }

    #endregion

    #region Steering and body

    private void ApplySteering(float input, float dt)
    {
        float speedShare = Math.Clamp(MathF.Abs(_speed) / (topSpeed / KmhPerMetrePerSecond), 0f, 1f);
        float lock_ = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * MathF.Sqrt(speedShare);
        float v2 = _speed * _speed;
        if (maxLateralAcceleration > 0f && v2 > 1e-3f)
            lock_ = MathF.Min(lock_, MathF.Atan(_turningBase * maxLateralAcceleration / v2) * Rotation.Rad2Deg);
        // a small lock turns in as gently as a full one, so a tapped key does not jerk the truck at speed
        float rate = steerSpeed * Math.Clamp(maxSteerAngle > 0f ? lock_ / maxSteerAngle : 1f, MinSteerRateShare, 1f);
        rate *= Engine.Input.SteeringSensitivity; // the player's setting: how fast the wheels follow the input
        _steerAngle = MoveTowards(_steerAngle, input * lock_, rate * dt);
        float a = _steerAngle;
        if (MathF.Abs(a) < 0.01f)
        {
            if (frontLeftWheel.Exists()) frontLeftWheel.steerAngle = 0f;
            if (frontRightWheel.Exists()) frontRightWheel.steerAngle = 0f;
            return;
        }
        // the inner wheel turns tighter than the outer one
        float radius = _wheelbase / MathF.Tan(MathF.Abs(a) * Rotation.Deg2Rad);
        float inner = MathF.Atan(_wheelbase / MathF.Max(0.1f, radius - _track * 0.5f)) * Rotation.Rad2Deg;
        float outer = MathF.Atan(_wheelbase / (radius + _track * 0.5f)) * Rotation.Rad2Deg;
        float sign = MathF.Sign(a);
        float left = sign > 0 ? outer : inner, right = sign > 0 ? inner : outer;
        if (frontLeftWheel.Exists()) frontLeftWheel.steerAngle = sign * left;
        if (frontRightWheel.Exists()) frontRightWheel.steerAngle = sign * right;
    }

    private void ApplyAntiRoll(Vector3 up)
    {
        if (antiRoll <= 0f) return;
        Bar(frontLeftWheel, frontRightWheel, up);
        Bar(rearLeftWheel, rearRightWheel, up);
    }

    private void Bar(WheelCollider? left, WheelCollider? right, Vector3 up)
    {
        if (!left.Exists() || !right.Exists()) return;
        float k = antiRoll * 0.5f * (left.spring + right.spring);
        float force = k * (left.SuspensionCompression * left.suspensionDistance - right.SuspensionCompression * right.suspensionDistance);
        if (left.IsGrounded) _body!.AddForceAtPosition(up * force, left.Transform.Position);
        if (right.IsGrounded) _body!.AddForceAtPosition(-up * force, right.Transform.Position);
    }

    private void ApplyBodyForces(Vector3 up)
    {
        float vTop = topSpeed / KmhPerMetrePerSecond;
        float share = _speed / vTop;
        float mass = _body!.mass;
        if (downforce > 0f && AnyGrounded()) _body.AddForce(-up * (mass * Gravity * downforce * share * share));
        // coasting: rolling and engine drag while nothing drives
        if (_throttle < 0.05f && coastDeceleration > 0f)
        {
            var v = _body.Velocity;
            float speed = v.Length();
            if (speed > 0.05f) _body.AddForce(-v / speed * (mass * coastDeceleration * MathF.Min(1f, speed)));
        }
    }

    private bool AnyGrounded()
    {
        for (int i = 0; i < _wheels.Count; i++) if (_wheels[i].IsGrounded) return true;
        return false;
    }

    private void ReleaseWheels()
    {
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.Exists()) continue;
            w.motorTorque = 0f;
            w.brakeTorque = 0f;
        }
        for (int i = 0; i < _trailer.Count; i++)
            if (_trailer[i].Exists()) _trailer[i].brakeTorque = 0f;
        _brakePedal = _drivePedal = _throttle = 0f;
        _handbrake = false;
    }

    #endregion

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private string Describe() => $"VehicleController on '{SceneObject.Name}'";
}
