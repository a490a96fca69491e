// One line per message: time, level, text. Information to stdout, problems to stderr. Control
// characters are written as escapes, so that text from a client can never start a line of its own.
const LEVELS = { debug: 10, info: 20, warn: 30, error: 40 };

/**
 * @typedef {object} Logger
 * @property {(msg: string) => void} debug
 * @property {(msg: string) => void} info
 * @property {(msg: string) => void} warn
 * @property {(msg: string, err?: unknown) => void} error
 */

// C0 and C1 controls, DEL, and the two Unicode line and paragraph separators.
const CONTROL = /[\u0000-\u001f\u007f-\u009f\u2028\u2029]/g;
/** @type {Record<string, string>} */
const SHORT = { '\n': '\\n', '\r': '\\r', '\t': '\\t' };

/** The text with every control character escaped (\n, \r, \t, or \uXXXX). @param {string} text */
export const escapeControls = (text) => text.replace(CONTROL, (c) => SHORT[c] ?? `\\u${c.charCodeAt(0).toString(16).padStart(4, '0')}`);

/** @param {string} level @param {(line: string, isProblem: boolean) => void} [sink] @returns {Logger} */
export function createLogger(level = 'info', sink = defaultSink) {
  const min = LEVELS[/** @type {keyof typeof LEVELS} */ (level)] ?? LEVELS.info;
  /** @param {keyof typeof LEVELS} name @param {string} msg */
  const write = (name, msg) => {
    if (LEVELS[name] < min) return;
    sink(`${new Date().toISOString()} ${name.toUpperCase()} ${escapeControls(msg)}`, LEVELS[name] >= LEVELS.warn);
  };
  return {
    debug: (msg) => write('debug', msg),
    info: (msg) => write('info', msg),
    warn: (msg) => write('warn', msg),
    error: (msg, err) => write('error', err instanceof Error ? `${msg}: ${err.stack ?? err.message}` : err ? `${msg}: ${String(err)}` : msg),
  };
}

/** @param {string} line @param {boolean} isProblem */
function defaultSink(line, isProblem) {
  (isProblem ? process.stderr : process.stdout).write(line + '\n');
}
